/*
 * Keeps the ordered list that RunReport walks to fill the report's "game" block, one contributor
 * after another.
 */
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Services;

/// <summary>The game's contributors to the run report, in registration order: <c>runtime.Module&lt;ReportContributors&gt;().Add(...)</c>.</summary>
public sealed class ReportContributors(GameRuntime runtime) : RuntimeModule(runtime)
{
    private readonly List<IReportContributor> _contributors = [];

    /// <summary>
    /// A live view, so a contributor must not add or remove entries while being written.
    /// </summary>
    public IReadOnlyList<IReportContributor> All => _contributors;

    public void Add(IReportContributor contributor)
    {
        ArgumentNullException.ThrowIfNull(contributor);
        // A second entry would write the same properties twice.
        if (!_contributors.Contains(contributor)) _contributors.Add(contributor);
    }

    public void Remove(IReportContributor contributor) => _contributors.Remove(contributor);
}
