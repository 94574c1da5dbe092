using System.Numerics;
using Rollick.Engine.Input;

namespace Rollick.Engine.UI;

/// <summary>
/// Drives the interface without a pointer. The arrow keys, W/A/S/D, the d-pad and the left stick move the focus
/// (the selected object) to the nearest control in that direction; Enter, Space or the pad's south button press
/// the focused button; Escape or the pad's east button press the topmost shown <see cref="Button.Cancel"/>
/// button (a popup's close, a panel's back). Only controls the pointer could press count: shown, interactable and
/// on top at their centre, so a popup keeps the focus among its own buttons. The focus frame is drawn from the
/// first key press until the pointer is used again. Enter with Alt held belongs to the window (fullscreen).
/// </summary>
internal sealed class FocusNavigator(UIEventSystem system)
{
    private const float StickPush = 0.5f;
    private readonly List<Selectable> _candidates = [];

    /// <summary>Whether the focus frame shows (the player is using keys or a pad).</summary>
    public bool Visible { get; private set; }

    /// <summary>The focused control, when it is still one the player can press.</summary>
    public Selectable? Focused { get; private set; }

    public void Step(InputState input, bool enabled)
    {
        if (input.PointerDown || input.PointerUp) Visible = false;
        if (!enabled) return;

        if (Focused is not null && (!ReferenceEquals(Focused.Object, system.Selected) || !IsReachable(Focused)))
            Focused = system.Selected?.GetComponent<Selectable>() is { } s && IsReachable(s) ? s : null;
        if (Focused is null && Visible) Focus(First());

        if (input.GetKeyDown(Key.Escape) || input.GetPadDown(PadButton.East))
        {
            PressCancel();
            return;
        }

        var direction = Direction(input);
        if (direction != Vector2.Zero)
        {
            Visible = true;
            Focus(Focused is null ? First() : Nearest(Focused, direction) ?? Focused);
            return;
        }

        var submit = (input.GetKeyDown(Key.Enter) && !input.GetKey(Key.Alt)) || input.GetKeyDown(Key.Space) || input.GetPadDown(PadButton.South);
        if (!submit) return;
        if (!Visible || Focused is null)
        {
            // The first press shows where the focus is instead of pressing something unseen.
            Visible = true;
            Focus(Focused ?? First());
            return;
        }
        if (Focused is Button button) button.Click();
    }

    /// <summary>Forgets the focus (a scene was unloaded).</summary>
    public void Clear()
    {
        Focused = null;
        _candidates.Clear();
    }

    private void Focus(Selectable? target)
    {
        Focused = target;
        system.Selected = target?.Object;
    }

    // Screen directions: y grows downwards.
    private static Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GetPadDown(PadButton.Up)) return new Vector2(0, -1);
        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.GetPadDown(PadButton.Down)) return new Vector2(0, 1);
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetPadDown(PadButton.Left)) return new Vector2(-1, 0);
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetPadDown(PadButton.Right)) return new Vector2(1, 0);
        var now = input.Stick;
        var before = input.StickBefore;
        if (now.Y >= StickPush && before.Y < StickPush) return new Vector2(0, -1);
        if (now.Y <= -StickPush && before.Y > -StickPush) return new Vector2(0, 1);
        if (now.X <= -StickPush && before.X > -StickPush) return new Vector2(-1, 0);
        if (now.X >= StickPush && before.X < StickPush) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    private void PressCancel()
    {
        Collect();
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            if (_candidates[i] is Button { Cancel: true } back)
            {
                back.Click();
                return;
            }
        }
    }

    /// <summary>The control the focus enters a screen on: one marked to be first, else the first in reading order.</summary>
    private Selectable? First()
    {
        Collect();
        Selectable? best = null;
        var bestKey = new Vector2(float.MaxValue);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c is Button { FocusFirst: true }) return c;
            var p = Centre(c);
            // Rows first (within 40 pixels counts as one row), then left to right.
            if (best is null || p.Y < bestKey.Y - 40 || (MathF.Abs(p.Y - bestKey.Y) <= 40 && p.X < bestKey.X))
            {
                best = c;
                bestKey = p;
            }
        }
        return best;
    }

    /// <summary>The nearest control lying in the direction, favouring ones straight ahead over ones to the side.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        Collect();
        var origin = Centre(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (ReferenceEquals(c, from)) continue;
            var delta = Centre(c) - origin;
            var along = Vector2.Dot(delta, direction);
            if (along <= 1f) continue;
            var aside = MathF.Abs(delta.X * direction.Y - delta.Y * direction.X);
            var score = along + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = s.Object.GetComponent<UIRect>()!.ScreenRectSynced();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    // Every control the pointer could press now, in drawing order (later ones are on top).
    private void Collect()
    {
        _candidates.Clear();
        var layers = system.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            if (!layers[i].IsActiveAndEnabled) continue;
            foreach (var s in layers[i].Object.GetComponentsInChildren<Selectable>())
                if (IsReachable(s)) _candidates.Add(s);
        }
    }

    private bool IsReachable(Selectable s)
    {
        if (!s.IsLive || !s.IsInteractableNow || s is not Button || s.Object.GetComponent<UIRect>() is not { } rect) return false;
        var r = rect.ScreenRectSynced();
        if (r.Width <= 0 || r.Height <= 0) return false;
        return ReferenceEquals(system.SelectableAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)), s);
    }
}
