using System.Globalization;
using System.Net;
using Rollick.Engine.Hosting;

namespace Rollick.Engine.Services.Web;

/// <summary>
/// Answers the build's built-in time service address inside the program, as the first stage of the HTTP client's
/// pipeline: a GET of <see cref="BuildSettings.BuiltInTimeServiceAddress"/> gets the local date and time as
/// <c>yyyy-MM-dd/HH:mm:ss</c> without any socket; every other request goes on to the network stage.
/// </summary>
internal sealed class BuiltInTimeService(Func<DateTime> localNow) : DelegatingHandler
{
    public const string Format = "yyyy-MM-dd'/'HH':'mm':'ss";

    private static readonly Uri Address = new(BuildSettings.BuiltInTimeServiceAddress);

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (!IsBuiltIn(request.RequestUri)) return base.SendAsync(request, cancellationToken);
        var answer = request.Method == HttpMethod.Get
            ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(localNow().ToString(Format, CultureInfo.InvariantCulture)) }
            : new HttpResponseMessage(HttpStatusCode.MethodNotAllowed);
        answer.RequestMessage = request;
        return Task.FromResult(answer);
    }

    internal static bool IsBuiltIn(Uri? uri) => uri is not null && Uri.Compare(uri, Address,
        UriComponents.SchemeAndServer | UriComponents.PathAndQuery, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
}
