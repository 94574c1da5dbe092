using System.Reflection;
using Xunit.Sdk;

namespace Rollick.Testing;

/// <summary>
/// Put on a test assembly (<c>[assembly: FailOnUndeclaredErrors]</c>): at the end of every test, each
/// <see cref="ErrorWatch"/> made during it is finished, so an error logged after the last frame, or by a runtime
/// the test never stepped, still fails the test.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnUndeclaredErrorsAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => ErrorWatch.BeginTest();

    public override void After(MethodInfo methodUnderTest) => ErrorWatch.EndTest();
}
