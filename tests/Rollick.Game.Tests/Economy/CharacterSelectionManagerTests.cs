using Rollick.Engine.Objects;
using Rollick.Engine.UI;
using Rollick.Game.Economy;

namespace Rollick.Game.Tests.Economy;

public sealed class CharacterSelectionManagerTests
{
    private readonly EconomyWorld _world = new();

    private TextLabel Entry(string name)
    {
        var entry = _world.Runtime.CreateObject(name);
        var label = _world.Runtime.CreateObject("Name", entry).AddComponent<TextLabel>();
        label.Text = "unnamed";
        entry.AddComponent<Characterbutton>().CharacterNametext = label;
        return label;
    }

    [Theory]
    [InlineData(new string[0], "unnamed")]   // no records: the labels keep their text
    [InlineData(new[] { "Ada" }, "Ada")]
    [InlineData(new[] { "Ada", "Bo", "Cy" }, "Cy")] // each record overwrites every label: the last one shows
    public void The_first_frame_writes_the_names_into_every_entry_label(string[] names, string shown)
    {
        var labels = new[] { Entry("Ball0"), Entry("Ball1") };
        var plain = _world.Runtime.CreateObject("NoButton"); // an entry without a name label is passed over
        var unlabelled = _world.Runtime.CreateObject("NoLabel");
        unlabelled.AddComponent<Characterbutton>();

        var manager = _world.Add<CharacterSelectionManager>("Manager");
        manager.currentSelected = [.. names.Select(n => new CharacterSelected { Name = n })];
        manager.AllCharacters = [labels[0].Object.Parent!, plain, unlabelled, labels[1].Object.Parent!];
        Assert.All(labels, l => Assert.Equal("unnamed", l.Text)); // nothing before the first frame
        _world.Frame();

        Assert.All(labels, l => Assert.Equal(shown, l.Text));
    }
}
