using System.Globalization;
using System.Numerics;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Pickups;

/// <summary>
/// On the avatar: E fires a missile from the shared ammunition, at most one every <see cref="fireRate"/> seconds of
/// game time. The ammunition starts at <see cref="StartAmmo"/> once per run of the program and carries over between
/// levels; missile pickups add to it. A press with no missile left, or inside the cool-down, costs nothing. The
/// copy goes 3 seconds after it is fired; its own behaviour flies it.
/// </summary>
public sealed class FireMissile : Behaviour
{
    public const int StartAmmo = 2;
    public const float MissileLife = 3f;

    /// <summary>Missiles left, for the whole run of the program.</summary>
    public static int MissileAmmo = StartAmmo;

    internal static void ResetShared() => MissileAmmo = StartAmmo;

    /// <summary>The missile to copy.</summary>
    public SceneObject? missile;

    /// <summary>Where missiles appear.</summary>
    public SceneObject? missilePoint;

    /// <summary>Shows <see cref="MissileAmmo"/> after each shot.</summary>
    public TextLabel? Powertext;

    private readonly float fireRate = 0.5f;
    private double nextFire;

    protected override void OnFrame() => SpawnMissilebyKey();

    public void SpawnMissilebyKey()
    {
        if (Input.GetKeyDown(Key.E) && MissileAmmo >= 1) _FireMissile();
    }

    private void _FireMissile()
    {
        if (Time.GameClock <= nextFire) return;
        // Nothing to fire, or nowhere to fire it from: no shot, so nothing is spent.
        if (missile is not { IsLive: true } template || missilePoint is not { IsLive: true } point) return;
        nextFire = Time.GameClock + fireRate;
        var shot = Copy(template, point.Transform.Position, Quaternion.Identity);
        Destroy(shot, MissileLife);
        RemoveDisplay();
    }

    private void RemoveDisplay()
    {
        MissileAmmo--;
        if (Powertext is { IsLive: true } label) label.Text = MissileAmmo.ToString(CultureInfo.InvariantCulture);
    }
}
