using System.Numerics;
using System.Text;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Tests.UI;

namespace Rollick.Engine.Tests.Input;

/// <summary>
/// The play pointer: the primary pointer and the play keys Space, Up and W read as one pointer, held while any
/// of them is; a press the interface claims, and play keys claimed for something else, are not part of it.
/// </summary>
public sealed class PlayPointerTests
{
    /// <summary>Notes the play pointer once a frame: d down, h held, u up, . nothing.</summary>
    private sealed class PlayReader : Behaviour
    {
        public readonly StringBuilder Seen = new();

        protected internal override void OnFrame() =>
            Seen.Append(Input.PointerDown ? 'd' : Input.PointerUp ? 'u' : Input.PointerHeld ? 'h' : '.');
    }

    /// <summary>Claims the play keys on the frame Space goes down, before the reader runs, as a start key does.</summary>
    private sealed class SpaceClaimer : Behaviour
    {
        protected internal override void OnFrame()
        {
            if (Input.GetKeyDown(Key.Space)) Input.ClaimPlayKeys();
        }
    }

    private static readonly Vector2 OnButton = new(150, 150);
    private static readonly Vector2 OpenGround = new(900, 600);

    // One frame per space-separated step, naming what is held then: p the pointer on open ground, b the pointer
    // on a button, S Space, U Up, W W, E Enter, L Left, - nothing.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "Space is a tap", "S S - -", "dhu." },
        { "Up is a tap", "U -", "du" },
        { "W is a tap", "W W W -", "dhhu" },
        { "Enter and Left are not play keys", "E L EL -", "...." },
        { "the pointer and a key are one pointer", "p pS S -", "dhhu" },
        { "two keys are one pointer", "S SW W -", "dhhu" },
        { "a key during a claimed press is play's", "b bS S -", ".dhu" },
        { "a key held through a claimed press", "S Sb b -", "dhu." },
        { "a key let go as the pointer comes down", "S p -", "dhu" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pointer_and_the_play_keys_read_as_one_play_pointer(string what, string frames, string seen)
    {
        var (ui, reader) = World(claimer: false);
        Play(ui, frames);
        Assert.True(seen == reader.Seen.ToString(), $"{what}: saw {reader.Seen}, expected {seen}");
    }

    [Fact]
    public void Claimed_play_keys_are_not_play_until_every_one_is_let_go()
    {
        var (ui, reader) = World(claimer: true);
        // Space claimed as it goes down; W pressed while it is held is claimed along with it; once both are up,
        // the next Space is claimed again, and Up pressed on its own is play's.
        Play(ui, "S SW W - S - U -");
        Assert.Equal("......du", reader.Seen.ToString());

        // The pointer still reaches play while a claimed key is held.
        reader.Seen.Clear();
        Play(ui, "S Sp S -");
        Assert.Equal(".du.", reader.Seen.ToString());
    }

    private static (UiWorld Ui, PlayReader Reader) World(bool claimer)
    {
        var ui = new UiWorld();
        ui.Button("pause", null, 100, 100, 100, 100);
        if (claimer) ui.Runtime.CreateObject("start").AddComponent<SpaceClaimer>();
        var reader = ui.Runtime.CreateObject("avatar").AddComponent<PlayReader>();
        ui.Frame(); // lay out, run first frames
        reader.Seen.Clear();
        return (ui, reader);
    }

    private static void Play(UiWorld ui, string frames)
    {
        foreach (var step in frames.Split(' '))
        {
            ui.Pointer.PointerHeld = step.Contains('p') || step.Contains('b');
            if (ui.Pointer.PointerHeld) ui.Pointer.PointerPosition = step.Contains('b') ? OnButton : OpenGround;
            foreach (var (letter, key) in Keys) ui.Pointer.SetKey(key, step.Contains(letter));
            ui.Frame();
        }
    }

    private static readonly (char Letter, Key Key)[] Keys =
        [('S', Key.Space), ('U', Key.Up), ('W', Key.W), ('E', Key.Enter), ('L', Key.Left)];
}
