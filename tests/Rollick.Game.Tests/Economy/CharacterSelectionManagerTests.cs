/*
 * Checks that the manager copies record names into the character entries' labels on its first
 * frame, matching them by position.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.UI;
using Rollick.Game.Economy;

namespace Rollick.Game.Tests.Economy;

public sealed class CharacterSelectionManagerTests : IDisposable
{
    private readonly EconomyWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The placeholder text makes an entry that was never written to distinguishable from one that
    /// was given a name.
    /// </summary>
    private SceneObject Entry(string name)
    {
        var entry = _world.Runtime.CreateObject(name);
        var label = _world.Runtime.CreateObject("Name", entry).AddComponent<TextLabel>();
        label.Text = "unnamed";
        entry.AddComponent<Characterbutton>().CharacterNametext = label;
        return entry;
    }

    /// <summary>
    /// A missing button component and a button without a label both read as "(no label)".
    /// </summary>
    private static string Shown(SceneObject entry) =>
        entry.GetComponent<Characterbutton>()?.CharacterNametext?.Text ?? "(no label)";

    [Theory]
    [InlineData(new string[0], new[] { "unnamed", "(no label)", "(no label)", "unnamed" })]  // no records: labels keep their text
    [InlineData(new[] { "Ada" }, new[] { "Ada", "(no label)", "(no label)", "unnamed" })]   // fewer records than entries
    [InlineData(new[] { "Ada", "Bo", "Cy", "Di" }, new[] { "Ada", "(no label)", "(no label)", "Di" })]
    [InlineData(new[] { "Ada", "Bo", "Cy", "Di", "Ed" }, new[] { "Ada", "(no label)", "(no label)", "Di" })] // more records than entries
    public void The_first_frame_writes_each_record_s_name_into_its_own_entry(string[] names, string[] shown)
    {
        var plain = _world.Runtime.CreateObject("NoButton"); // an entry without a name label is passed over
        var unlabelled = _world.Runtime.CreateObject("NoLabel");
        unlabelled.AddComponent<Characterbutton>();
        // The two entries that cannot show a name sit in the middle on purpose. They still use up
        // their positions, so with four records "Di" lands on the last entry, and "Bo" and "Cy"
        // appear nowhere instead of moving along.
        SceneObject[] entries = [Entry("Ball0"), plain, unlabelled, Entry("Ball3")];

        var manager = _world.Add<CharacterSelectionManager>("Manager");
        manager.currentSelected = [.. names.Select(n => new CharacterSelected { Name = n })];
        manager.AllCharacters = entries;
        Assert.Equal("unnamed", Shown(entries[0])); // nothing before the first frame
        _world.Frame();

        Assert.Equal(shown, entries.Select(Shown));
    }
}
