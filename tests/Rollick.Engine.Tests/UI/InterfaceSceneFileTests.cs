/*
 * Loads an interface from JSON text and then uses it as a player would, so that type names,
 * references, event bindings, anchors and inline animation clips are tested together. The scene
 * text is put into an in-memory content source, the loader builds the objects, and a first frame
 * lays them out before positions are read. Taps and drags then reach MenuActions through the
 * bindings in the file, and its list of calls shows which handlers ran, in what order and with
 * which arguments.
 */
using System.Numerics;
using Rollick.Engine.Animation;
using Rollick.Engine.Objects;
using Rollick.Engine.Scenes;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

/// <summary>Interface and animation components written in a scene file, loaded by the scene loader.</summary>
public sealed class InterfaceSceneFileTests
{
    /// <summary>
    /// The scene names this class by its short type name, which the loader finds because the test
    /// registers this assembly. The method names and parameter types must agree with the "Method"
    /// and "Argument" entries in the scene text.
    /// </summary>
    public sealed class MenuActions : Behaviour
    {
        public readonly List<string> Calls = [];
        public void LevelSelect(int levelIndex) => Calls.Add($"level {levelIndex}");
        public void Scrolling(bool scroll) => Calls.Add($"scrolling {scroll}");
    }

    private const string Scene = """
    [
      { "name": "Menu", "components": [ { "type": "MenuActions" } ] },
      { "name": "Canvas", "components": [ { "type": "Canvas", "SortOrder": 1 } ],
        "children": [
          { "name": "Play",
            "components": [
              { "type": "UIRect", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1], "SizeDelta": [200, 80], "AnchoredPosition": [100, -100] },
              { "type": "Image", "Color": "#FF8800" },
              { "type": "Button", "OnClick": [ { "Target": "@Menu#MenuActions", "Method": "LevelSelect", "Argument": 4 } ] },
              { "type": "Animator", "DefaultState": "Pulse",
                "States": [ { "Name": "Pulse", "InlineClip": { "Name": "pulse", "Loop": true,
                  "Curves": [ { "Property": "ScaleX", "Keys": [ { "Time": 0, "Value": 1 }, { "Time": 1, "Value": 2 } ] } ] } } ] }
            ],
            "children": [ { "name": "Label", "components": [ { "type": "UIRect", "AnchorMax": [1, 1], "AnchorMin": [0, 0], "SizeDelta": [0, 0] },
                                                              { "type": "TextLabel", "Text": "PLAY", "FontSize": 40, "HorizontalAlignment": "Center" } ] } ] },
          { "name": "List",
            "components": [
              { "type": "UIRect", "SizeDelta": [400, 400] },
              { "type": "Image" },
              { "type": "ScrollView", "Content": "@./Content", "Horizontal": false,
                "OnDragBegin": [ { "Target": "@Menu#MenuActions", "Method": "Scrolling", "Argument": true } ],
                "OnDragEnd": [ { "Target": "@Menu#MenuActions", "Method": "Scrolling", "Argument": false } ] }
            ],
            "children": [ { "name": "Content", "components": [
              { "type": "UIRect", "AnchorMin": [0, 1], "AnchorMax": [1, 1], "Pivot": [0.5, 1], "SizeDelta": [0, 0] },
              { "type": "GridLayout", "ConstraintCount": 1, "CellSize": [400, 100], "FitContainer": true, "Padding": { "Top": 10 } } ],
              "children": [ { "name": "A", "components": [ { "type": "Image" } ] }, { "name": "B", "components": [ { "type": "Image" } ] } ] } ] }
        ] }
    ]
    """;

    [Fact]
    public void A_scene_file_builds_working_buttons_scroll_views_grids_and_animators()
    {
        var ui = new UiWorld();
        var content = new MemoryContentSource().AddScene("Main", Scene);
        var loader = new JsonSceneLoader(content, ["Main"]).AddComponentAssembly(typeof(InterfaceSceneFileTests).Assembly);
        // The world brings a canvas of its own; it is removed so that the interface under test
        // comes from the file alone.
        ui.Runtime.Destroy(ui.Canvas.Object);
        ui.Runtime.Scenes.UseLoader(loader);
        ui.Runtime.Scenes.LoadImmediately("Main");
        ui.Frame();

        var actions = ui.Runtime.FindByName("Menu")!.GetComponent<MenuActions>()!;
        var play = ui.Runtime.FindByPath("Canvas/Play")!;
        var rect = play.GetComponent<UIRect>()!.ComputeScreenRect();
        // The pivot is the top-left corner, so the pulse leaves this corner where it is.
        Assert.Equal(100f, rect.X, 1);
        Assert.Equal(100f, rect.Y, 1);
        ui.Tap(new Vector2(120, 140)); // inside even while the pulse scales the button up from its left edge
        Assert.Equal(["level 4"], actions.Calls);
        // The curve starts at 1, so a greater value shows that the inline clip has been playing.
        Assert.True(play.Transform.LocalScale.X > 1f);
        Assert.Equal("PLAY", ui.Runtime.FindByPath("Canvas/Play/Label")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("Pulse", play.GetComponent<Animator>()!.CurrentStateName);

        var cellB = ui.Runtime.FindByPath("Canvas/List/Content/B")!.GetComponent<UIRect>()!;
        Assert.Equal(new Vector2(400, 100), cellB.Size);
        // The file gives the content no height. FitContainer supplies it from the grid: 10 of top
        // padding plus two rows of 100.
        Assert.Equal(210f, ui.Runtime.FindByPath("Canvas/List/Content")!.GetComponent<UIRect>()!.Size.Y);
        Assert.Equal(340f + 110f, cellB.ComputeScreenRect().Y, 1); // list top at 340, padding 10, one cell above

        // The list covers y 340 to 740 but its content ends at 550, so this drag starts on the
        // list's own image. It moves 100 pixels in four steps, and the pointer stays down until
        // Release, which brings the closing call.
        ui.DragHeld(new Vector2(960, 700), new Vector2(960, 600), steps: 4);
        ui.Release();
        // One begin and one end are expected for the whole drag, not one per step.
        Assert.Equal(["level 4", "scrolling True", "scrolling False"], actions.Calls);
    }
}
