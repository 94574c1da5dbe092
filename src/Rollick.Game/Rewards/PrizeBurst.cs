using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Game.Rewards;

/// <summary>
/// A burst of confetti and coins thrown out of an interface object, with the amount popping up in the middle: the
/// fortune wheel's prize. The pieces are images made under this object on the first burst and reused after, so
/// later bursts allocate nothing; they fly out, fall, spin and fade in <see cref="Seconds"/>.
/// </summary>
public sealed class PrizeBurst : Behaviour
{
    /// <summary>Pictures the pieces take in turn (white pieces are tinted with <see cref="Colours"/>).</summary>
    public Sprite[] Pieces = [];

    public Color[] Colours = [Color.White];

    /// <summary>How many pieces a burst throws.</summary>
    public int Count = 28;

    /// <summary>Piece size in reference pixels.</summary>
    public float PieceSize = 34f;

    /// <summary>Launch speed in reference pixels a second, give or take a third.</summary>
    public float Speed = 900f;

    /// <summary>Downward pull in reference pixels a second squared.</summary>
    public float Gravity = 1600f;

    public float Seconds = 1.2f;

    /// <summary>Shows "+amount" and pops in during the burst (optional).</summary>
    public TextLabel? AmountLabel;

    /// <summary>Throw one burst (without an amount) as soon as the object is live: a copied effect.</summary>
    public bool PlayOnStart;

    /// <summary>Remove the object when its burst is over: a copied effect.</summary>
    public bool DestroyWhenDone;

    /// <summary>Bursts played so far.</summary>
    [NotSceneValue] public int Played;

    private Piece[] _pieces = [];
    private float _age = -1f;

    private struct Piece
    {
        public Image Image;
        public Vector2 Velocity;
        public float Spin;
        public Color Colour;
    }

    /// <summary>Throws a burst for a prize of this many coins.</summary>
    public void Play(int amount)
    {
        EnsurePieces();
        Played++;
        _age = 0f;
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            var heading = Random.Range(0f, MathF.Tau);
            var speed = Speed * Random.Range(0.66f, 1.33f);
            p.Velocity = new Vector2(MathF.Cos(heading) * speed, MathF.Sin(heading) * speed + Speed * 0.35f);
            p.Spin = Random.Range(-540f, 540f);
            p.Colour = Colours.Length > 0 ? Colours[i % Colours.Length] : Color.White;
            p.Image.Rect.AnchoredPosition = Vector2.Zero;
            p.Image.Color = p.Colour;
            p.Image.Object.SetActive(true);
        }
        if (AmountLabel is { IsLive: true } label)
        {
            label.SetText("+", amount);
            label.Object.SetActive(true);
            label.Object.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        }
    }

    public bool IsPlaying => _age >= 0f;

    protected override void OnFirstFrame()
    {
        if (!PlayOnStart) return;
        var label = AmountLabel;
        AmountLabel = null;
        Play(0);
        AmountLabel = label;
    }

    protected override void OnFrame()
    {
        if (_age < 0f) return;
        var dt = Time.DeltaTime;
        _age += dt;
        var fade = Math.Clamp(1f - (_age - Seconds * 0.6f) / (Seconds * 0.4f), 0f, 1f);
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (!p.Image.IsLive) continue;
            p.Velocity.Y -= Gravity * dt;
            var rect = p.Image.Rect;
            rect.AnchoredPosition += p.Velocity * dt;
            var euler = p.Image.Object.Transform.LocalEulerAngles;
            p.Image.Object.Transform.LocalEulerAngles = euler with { Z = euler.Z + p.Spin * dt };
            p.Image.Color = p.Colour.WithAlpha(p.Colour.A * fade);
        }
        if (AmountLabel is { IsLive: true } label)
        {
            // Pops past full size, settles, then goes with the confetti.
            var t = Math.Clamp(_age / 0.35f, 0f, 1f);
            var pop = 1f + 0.25f * MathF.Sin(t * MathF.PI);
            var scale = (0.2f + 0.8f * t) * pop;
            label.Object.Transform.LocalScale = new Vector3(scale, scale, 1f);
            label.Color = label.Color.WithAlpha(fade);
        }
        if (_age < Seconds) return;
        _age = -1f;
        for (var i = 0; i < _pieces.Length; i++)
            if (_pieces[i].Image.IsLive) _pieces[i].Image.Object.SetActive(false);
        if (AmountLabel is { IsLive: true } done) done.Object.SetActive(false);
        if (DestroyWhenDone) Destroy(Object);
    }

    private void EnsurePieces()
    {
        if (_pieces.Length == Math.Max(0, Count)) return;
        _pieces = new Piece[Math.Max(0, Count)];
        for (var i = 0; i < _pieces.Length; i++)
        {
            var obj = Runtime.CreateObject("Piece" + i, Object);
            var rect = UIRect.Of(obj);
            rect.SizeDelta = new Vector2(PieceSize, PieceSize);
            var image = obj.AddComponent<Image>();
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            image.Sprite = Pieces.Length > 0 ? Pieces[i % Pieces.Length] : null;
            obj.SetActive(false);
            _pieces[i] = new Piece { Image = image };
        }
    }
}
