/*
 * Measures the interface's processor cost at several menu sizes and prints one table row for each.
 * Run hands each size to Measure, which builds a fresh runtime with a hand-advanced clock, a
 * scripted pointer and a counting backend, so no size inherits another's scene. Measure's local
 * function Frame sets the pointer and clock from a frame number alone, then runs the engine once.
 * Warm-up frames go first, and the counters are read only after them.
 */
using System.Diagnostics;
using System.Numerics;
using Rollick.Bench.Rendering;
using Rollick.Engine.Animation;
using Rollick.Engine.Input;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;

namespace Rollick.Bench.Interface;

/// <summary>
/// A menu of N buttons (9-sliced image, a text label and a pulsing animator each) in a grid inside a scroll view
/// that the pointer keeps dragging, drawn to a backend that only counts calls: interface milliseconds per frame
/// (layout, hit tests, scrolling, animation and the draw-call stream, without any GPU work) and bytes allocated
/// per frame in the steady state.
/// </summary>
public static class InterfaceBenchmark
{
    private static readonly int[] Counts = [100, 1_000, 5_000];
    private const int WarmUp = 200;
    private const int Frames = 1_000;

    public static void Run()
    {
        Console.WriteLine("buttons | ms per frame | draw calls per frame | B/frame");
        foreach (var n in Counts) Measure(n);
    }

    private static void Measure(int count)
    {
        var clock = new ManualClock();
        var runtime = new GameRuntime(new RuntimeOptions { Clock = clock });
        var pointer = new ManualInput();
        runtime.Input.AddSource(pointer);
        var backend = new CountingDrawBackend();
        runtime.Renderer = new SceneRenderer(backend);
        var canvas = runtime.CreateObject("Canvas").AddComponent<Canvas>();
        var sprite = Sprite.Whole("panel", new Texture("panel", 64, 64)) with { Border = new Vector4(8, 8, 8, 8) };
        // The first and last keys are both 1, so the loop wraps without a jump in scale. Every
        // button's animator state shares this one clip.
        var pulse = new AnimationClip("pulse", loop: true).AddCurve("", AnimatedProperty.ScaleX, (0f, 1f), (0.5f, 1.1f), (1f, 1f));

        var list = UIRect.Of(runtime.CreateObject("List", canvas.Object));
        list.SizeDelta = new Vector2(1600, 900);
        list.Object.AddComponent<Image>();
        var content = UIRect.Of(runtime.CreateObject("Content", list.Object));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var grid = content.Object.AddComponent<GridLayout>();
        grid.ConstraintCount = 8;
        // Eight cells and seven gaps take 8 * 180 + 7 * 10 = 1510 units, which fits the list's
        // width of 1600.
        grid.CellSize = new Vector2(180, 90);
        grid.Spacing = new Vector2(10, 10);
        grid.FitContainer = true;
        var view = list.Object.AddComponent<ScrollView>();
        view.Content = content;
        view.Horizontal = false;
        view.Movement = ScrollMovement.Unrestricted;
        for (var i = 0; i < count; i++)
        {
            var cell = runtime.CreateObject($"b{i}", content.Object);
            UIRect.Of(cell);
            cell.AddComponent<Image>().Sprite = sprite;
            cell.AddComponent<Button>();
            var label = UIRect.Of(runtime.CreateObject("Label", cell));
            label.StretchToParent();
            var text = label.Object.AddComponent<TextLabel>();
            text.Text = $"Level {i + 1}";
            text.HorizontalAlignment = HorizontalAlignment.Center;
            cell.AddComponent<Animator>().States.Add(new AnimatorState("Pulse", pulse));
        }

        void Frame(int f)
        {
            var phase = f % 60;
            pointer.PointerHeld = phase < 40;
            // While held, the pointer goes from 300 at phase 0 to 700 at phase 20 and back to 320
            // at phase 39. Phases 40 to 59 are released, so each 60-frame cycle starts a new drag.
            pointer.PointerPosition = new Vector2(960, 300 + (phase < 20 ? phase : 40 - phase) * 20);
            clock.Advance(1 / 60.0);
            runtime.RunFrame();
        }

        for (var f = 0; f < WarmUp; f++) Frame(f);
        var calls = backend.Calls;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        // Numbering goes on from the warm-up: frame 199 has phase 19 and frame 200 phase 20, so
        // the drag continues unbroken into the timed stretch.
        for (var f = 0; f < Frames; f++) Frame(WarmUp + f);
        var ms = watch.Elapsed.TotalMilliseconds / Frames;
        // Counts this thread's allocations only. Integer division drops the remainder, so a total
        // under 1,000 bytes prints as 0.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        Console.WriteLine($"{count,7} | {ms,12:F3} | {(backend.Calls - calls) / Frames,20} | {bytes,7}");
    }
}
