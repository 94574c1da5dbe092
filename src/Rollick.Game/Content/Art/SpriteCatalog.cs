/*
 * Builds the list of sprite definitions, each pairing a name and pixel size with the delegate that
 * paints it. All passes one list through five methods, which append to it group by group and draw
 * nothing themselves. Painters capture what they need from the loops around them, so loop
 * variables are copied where a later change would reach the delegate. The four ball faces of a
 * style also share one lazily painted body.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Atlas;
using Rollick.Game.Content.Art.Characters;
using Rollick.Game.Content.Art.Raster;
using N = Rollick.Game.Content.Art.SpriteNames;

namespace Rollick.Game.Content.Art;

/// <summary>The list of every sprite the game generates: name, size, scale, pivot, slicing and painter.</summary>
internal static class SpriteCatalog
{
    /// <summary>
    /// Pixels that make up one unit: a 128 pixel tile is 1 unit wide, a 384 pixel platform 3.
    /// Changing a scale without the canvas sizes below resizes the sprites that use it.
    /// </summary>
    public const float WorldPixelsPerUnit = 128f;
    public const float InterfacePixelsPerUnit = 100f;
    public const float BackgroundPixelsPerUnit = 64f;
    /// <summary>
    /// Used for the shared body and for each face sprite, so that the copy and its target have the
    /// same size. At 128 pixels per unit it comes to about 1.03 units.
    /// </summary>
    public const int BallPixels = 132;

    public static List<SpriteDef> All()
    {
        // Each call makes a new list, and with it new Lazy bodies, so two calls do not share
        // painted pixels.
        var defs = new List<SpriteDef>();
        AddCharacters(defs);
        AddWorld(defs);
        AddBackgrounds(defs);
        AddInterface(defs);
        AddEffects(defs);
        return defs;
    }

    private static void AddCharacters(List<SpriteDef> defs)
    {
        for (var k = 0; k < CharacterStyle.All.Length; k++)
        {
            // A local of the loop body, so each delegate keeps its own style. Capturing k instead
            // would let the delegates see its final value, which is past the end of the array.
            var style = CharacterStyle.All[k];
            // The body is painted once and shared by the four faces; Lazy keeps that safe under Parallel.For.
            var body = new Lazy<Canvas>(() =>
            {
                // Runs at the first read of body.Value, not while the list is built. The other
                // faces of this style reuse the finished canvas and must only read it.
                var c = new Canvas(BallPixels, BallPixels);
                BallArt.DrawBody(c, BallPixels / 2f, BallPixels / 2f, 64f, style);
                return c;
            });
            // The names are worked out here, at once, so using k in them is fine.
            foreach (var (name, face) in new[] { (N.Ball(k), Expression.Normal), (N.BallUp(k), Expression.Up), (N.BallDown(k), Expression.Down), (N.BallDead(k), Expression.Dead) })
            {
                defs.Add(new SpriteDef(name, BallPixels, BallPixels, WorldPixelsPerUnit, c =>
                {
                    // The copy has to come first, or the body would cover the face. Face and body
                    // are drawn with the same centre and size, which keeps them lined up.
                    c.CopyFrom(body.Value);
                    BallArt.DrawFace(c, BallPixels / 2f, BallPixels / 2f, 64f, face);
                }));
            }
        }
    }

    private static void AddWorld(List<SpriteDef> defs)
    {
        const float ppu = WorldPixelsPerUnit;
        defs.Add(new SpriteDef(N.TileGrass, 128, 128, ppu, TileArt.GrassTile) { Tiles = true });
        defs.Add(new SpriteDef(N.TileDirt, 128, 128, ppu, TileArt.DirtTile) { Tiles = true });
        defs.Add(new SpriteDef(N.TilePit, 128, 4 * 128, ppu, TileArt.PitTile) { Tiles = true });
        // The two end pieces are not marked as tiling; the middle piece between them is.
        defs.Add(new SpriteDef(N.PlatformLeft, 128, 128, ppu, TileArt.PlatformLeft));
        defs.Add(new SpriteDef(N.PlatformMiddle, 128, 128, ppu, TileArt.PlatformMiddle) { Tiles = true });
        defs.Add(new SpriteDef(N.PlatformRight, 128, 128, ppu, TileArt.PlatformRight));
        defs.Add(new SpriteDef(N.PlatformFloating, 384, 128, ppu, TileArt.FloatingPlatform));
        defs.Add(new SpriteDef(N.Spikes, 128, 64, ppu, HazardArt.Spikes));
        defs.Add(new SpriteDef(N.Saw, 128, 128, ppu, HazardArt.Saw));
        defs.Add(new SpriteDef(N.Walker, 128, 128, ppu, c => EnemyArt.Walker(c, 0)));
        defs.Add(new SpriteDef(N.Walker1, 128, 128, ppu, c => EnemyArt.Walker(c, 1)));
        defs.Add(new SpriteDef(N.Flyer, 160, 128, ppu, c => EnemyArt.Flyer(c, 0)));
        defs.Add(new SpriteDef(N.Flyer1, 160, 128, ppu, c => EnemyArt.Flyer(c, 1)));
        defs.Add(new SpriteDef(N.Missile, 128, 48, ppu, ProjectileArt.Missile));
        defs.Add(new SpriteDef(N.Rocket, 160, 64, ppu, ProjectileArt.Rocket));
        defs.Add(new SpriteDef(N.Shark, 256, 128, ppu, EnemyArt.Shark));
        defs.Add(new SpriteDef(N.LaserEmitter, 64, 64, ppu, HazardArt.LaserEmitter));
        defs.Add(new SpriteDef(N.LaserBeam, 16, 24, ppu, HazardArt.LaserBeam) { Tiles = true });
        defs.Add(new SpriteDef(N.CrumblingSlab, 384, 64, ppu, HazardArt.CrumblingSlab));
        defs.Add(new SpriteDef(N.Spring, 128, 64, ppu, HazardArt.Spring));
        string[] coins = [N.Coin, N.Coin1, N.Coin2, N.Coin3];
        // Runs parallel to coins: entry i is handed to the painter of coin i, so both arrays need
        // the same length and order.
        float[] facing = [1f, 0.66f, 0.33f, 0f];
        for (var i = 0; i < coins.Length; i++)
        {
            // The for loop has a single i for all passes, so the value is copied. A painter that
            // read facing[i] later would find i at 4 and fail.
            var f = facing[i];
            defs.Add(new SpriteDef(coins[i], 64, 64, ppu, c => PickupArt.Coin(c, 32, 32, 27, f)));
        }
        defs.Add(new SpriteDef(N.Diamond, 64, 64, ppu, PickupArt.Diamond));
        defs.Add(new SpriteDef(N.Heart, 64, 64, ppu, PickupArt.Heart));
        defs.Add(new SpriteDef(N.Portal, 192, 192, ppu, PickupArt.Portal));
        defs.Add(new SpriteDef(N.FlagDown, 96, 192, ppu, c => PickupArt.Flag(c, false)));
        defs.Add(new SpriteDef(N.FlagUp, 96, 192, ppu, c => PickupArt.Flag(c, true)));
        // PowerBubble receives the icon's painter as an argument, so these five sprites differ
        // only in the icon passed.
        defs.Add(new SpriteDef(N.PowerHealth, 96, 96, ppu, c => PickupArt.PowerBubble(c, PickupArt.HealthIcon)));
        defs.Add(new SpriteDef(N.PowerShield, 96, 96, ppu, c => PickupArt.PowerBubble(c, PickupArt.ShieldIcon)));
        defs.Add(new SpriteDef(N.PowerJump, 96, 96, ppu, c => PickupArt.PowerBubble(c, PickupArt.JumpIcon)));
        defs.Add(new SpriteDef(N.PowerMissile, 96, 96, ppu, c => PickupArt.PowerBubble(c, PickupArt.MissileIcon)));
        defs.Add(new SpriteDef(N.PowerMagnet, 96, 96, ppu, c => PickupArt.PowerBubble(c, PickupArt.MagnetIcon)));
        defs.Add(new SpriteDef(N.ShieldBubble, 160, 160, ppu, PickupArt.ShieldBubble));
        defs.Add(new SpriteDef(N.TapRing, 192, 192, ppu, PowerArt.TapRing));
        defs.Add(new SpriteDef(N.MissileCrate, 96, 96, ppu, PowerArt.MissileCrate));
        defs.Add(new SpriteDef(N.ShieldGate, 192, 320, ppu, PowerArt.ShieldGate));
        defs.Add(new SpriteDef(N.SwapPortal, 192, 192, ppu, PowerArt.SwapPortal));
    }

    private static void AddBackgrounds(List<SpriteDef> defs)
    {
        const float ppu = BackgroundPixelsPerUnit;
        var dayTop = Palette.White;
        // Half the scale makes the sky cover twice the area per pixel: 512 / 32 is 16 units, as
        // wide as the hills at 1024 / 64, and 320 / 32 is 10 units against their 5.
        defs.Add(new SpriteDef(N.BgSky, 512, 320, ppu / 2f, BackgroundArt.DaySky) { Tiles = true });
        defs.Add(new SpriteDef(N.BgHillsFar, 1024, 320, ppu, BackgroundArt.FarHills) { Tiles = true });
        defs.Add(new SpriteDef(N.BgHillsNear, 1024, 320, ppu, BackgroundArt.NearHills) { Tiles = true });
        // Day and sunset clouds come from the same painter with other colours and another last
        // number. The colours are parsed when the painter runs.
        defs.Add(new SpriteDef(N.BgClouds, 1024, 256, ppu, c => BackgroundArt.Clouds(c, dayTop, Color.FromHex("#DDF1FF"), Color.FromHex("#9CCBEA"), 4)));
        defs.Add(new SpriteDef(N.BgSunsetSky, 512, 320, ppu / 2f, BackgroundArt.SunsetSky) { Tiles = true });
        defs.Add(new SpriteDef(N.BgSeaFar, 1024, 320, ppu, BackgroundArt.FarIslands) { Tiles = true });
        defs.Add(new SpriteDef(N.BgSeaNear, 1024, 256, ppu, BackgroundArt.NearSea) { Tiles = true });
        defs.Add(new SpriteDef(N.BgSunsetClouds, 1024, 256, ppu, c => BackgroundArt.Clouds(c, Color.FromHex("#FFE1D6"), Color.FromHex("#F59AB5"), Color.FromHex("#B0568F"), 9)));
        defs.Add(new SpriteDef(N.BgSun, 256, 256, ppu, BackgroundArt.Sun));
    }

    private static void AddInterface(List<SpriteDef> defs)
    {
        const float ppu = InterfacePixelsPerUnit;
        // A border of 64 on a 192 pixel canvas leaves a middle of 64, and the inset's 32 of 96
        // divides it the same way. Borders are in canvas pixels, so they must change along with
        // the canvas size.
        defs.Add(new SpriteDef(N.Panel, 192, 192, ppu, InterfaceArt.Panel) { Border = new Vector4(64, 64, 64, 64) });
        defs.Add(new SpriteDef(N.PanelInset, 96, 96, ppu, InterfaceArt.Inset) { Border = new Vector4(32, 32, 32, 32) });
        defs.Add(new SpriteDef(N.Ribbon, 384, 112, ppu, InterfaceArt.Ribbon) { Border = new Vector4(96, 0, 96, 0) });
        // Variables of a foreach are new on each pass, so the painter can capture colour directly,
        // without the copy that the for loops need.
        foreach (var (name, colour) in new[] { (N.ButtonGreen, InterfaceArt.Green), (N.ButtonOrange, InterfaceArt.Orange), (N.ButtonBlue, InterfaceArt.Blue), (N.ButtonRed, InterfaceArt.Red), (N.ButtonGrey, InterfaceArt.Grey) })
            defs.Add(new SpriteDef(name, 192, 112, ppu, c => InterfaceArt.Button(c, colour)) { Border = new Vector4(48, 56, 48, 44) });
        foreach (var (name, colour) in new[] { (N.RoundGreen, InterfaceArt.Green), (N.RoundOrange, InterfaceArt.Orange), (N.RoundBlue, InterfaceArt.Blue), (N.RoundRed, InterfaceArt.Red), (N.RoundGrey, InterfaceArt.Grey), (N.RoundPurple, InterfaceArt.Purple) })
            defs.Add(new SpriteDef(name, 128, 136, ppu, c => InterfaceArt.RoundButton(c, colour)));
        defs.Add(new SpriteDef(N.SoundBarOn, 40, 72, ppu, c => InterfaceArt.SoundBar(c, true)));
        defs.Add(new SpriteDef(N.SoundBarOff, 40, 72, ppu, c => InterfaceArt.SoundBar(c, false)));
        defs.Add(new SpriteDef(N.LevelButton, 160, 168, ppu, c => InterfaceArt.LevelButton(c, true)));
        defs.Add(new SpriteDef(N.LevelButtonLocked, 160, 168, ppu, c => InterfaceArt.LevelButton(c, false)));
        // The position in this array is the number given to StarRow, from 0 to 3, so the order
        // matters.
        string[] rows = [N.Stars0, N.Stars1, N.Stars2, N.Stars3];
        for (var i = 0; i < rows.Length; i++)
        {
            // Copied for the painter, because i has moved on to 4 by the end of the loop.
            var lit = i;
            defs.Add(new SpriteDef(rows[i], 240, 88, ppu, c => InterfaceArt.StarRow(c, lit)));
        }
        // Gives its icons a common 96 pixel canvas, the centre (48, 48) and size 38, so a change
        // here affects each icon added through it. The draw delegate is wrapped and runs with the
        // painter.
        void Icon(string name, Action<Canvas, float, float, float> draw) =>
            defs.Add(new SpriteDef(name, 96, 96, ppu, c => draw(c, 48, 48, 38)));
        // Both stars are enlarged by the same 1.05, to 39.9, so swapping full for empty does not
        // change the size passed.
        Icon(N.IconStar, (c, x, y, s) => IconArt.Star(c, x, y, s * 1.05f, true));
        Icon(N.IconStarEmpty, (c, x, y, s) => IconArt.Star(c, x, y, s * 1.05f, false));
        Icon(N.IconLock, IconArt.Lock);
        Icon(N.IconCoin, IconArt.CoinIcon);
        Icon(N.IconPause, IconArt.Pause);
        Icon(N.IconPlay, IconArt.Play);
        Icon(N.IconHome, IconArt.Home);
        Icon(N.IconReload, IconArt.Reload);
        Icon(N.IconArrowLeft, (c, x, y, s) => IconArt.Arrow(c, x, y, s, false));
        Icon(N.IconArrowRight, (c, x, y, s) => IconArt.Arrow(c, x, y, s, true));
        Icon(N.IconClose, IconArt.Close);
        Icon(N.IconCheck, IconArt.Check);
        Icon(N.IconPlus, IconArt.Plus);
        Icon(N.IconMusic, IconArt.Music);
        Icon(N.IconSpeaker, (c, x, y, s) => IconArt.Speaker(c, x, y, s, false));
        Icon(N.IconSpeakerOff, (c, x, y, s) => IconArt.Speaker(c, x, y, s, true));
        Icon(N.IconGear, IconArt.Gear);
        Icon(N.IconGift, IconArt.Gift);
        Icon(N.IconCart, IconArt.Cart);
        Icon(N.IconVideo, IconArt.Video);
        // These reuse the painters of the world pickups, on 96 pixels instead of 64. They bypass
        // Icon because they take only a canvas, which is therefore their one source for the size.
        defs.Add(new SpriteDef(N.IconHeart, 96, 96, ppu, PickupArt.Heart));
        defs.Add(new SpriteDef(N.IconDiamond, 96, 96, ppu, PickupArt.Diamond));
        defs.Add(new SpriteDef(N.Wheel, 512, 512, ppu, WheelArt.Wheel));
        defs.Add(new SpriteDef(N.WheelPointer, 96, 128, ppu, WheelArt.Pointer));
        defs.Add(new SpriteDef(N.Logo, 1024, 360, ppu, LogoArt.Logo));
    }

    private static void AddEffects(List<SpriteDef> defs)
    {
        const float ppu = WorldPixelsPerUnit;
        // 4 pixels at 4 per unit make exactly 1 unit, as do the 64 at 64 of the soft circle below.
        // Keep size and scale equal if either changes, so that one unit of scaling stays one unit
        // on screen.
        defs.Add(new SpriteDef(N.Pixel, 4, 4, 4f, EffectArt.Pixel) { Tiles = true });
        defs.Add(new SpriteDef(N.SoftCircle, 64, 64, 64f, EffectArt.SoftCircle));
        defs.Add(new SpriteDef(N.Shadow, 128, 32, ppu, EffectArt.Shadow));
        defs.Add(new SpriteDef(N.FxDust, 64, 64, ppu, EffectArt.Dust));
        defs.Add(new SpriteDef(N.FxSmoke, 64, 64, ppu, EffectArt.Smoke));
        defs.Add(new SpriteDef(N.FxSpark, 64, 64, ppu, EffectArt.Spark));
        defs.Add(new SpriteDef(N.FxSparkle, 48, 48, ppu, EffectArt.Sparkle));
        defs.Add(new SpriteDef(N.FxRing, 128, 128, ppu, EffectArt.Ring));
        defs.Add(new SpriteDef(N.FxFlame, 48, 64, ppu, EffectArt.Flame));
        defs.Add(new SpriteDef(N.FxZap, 64, 64, ppu, EffectArt.Zap));
        string[] bursts = [N.FxBurst0, N.FxBurst1, N.FxBurst2, N.FxBurst3];
        for (var i = 0; i < bursts.Length; i++)
        {
            // The painter needs its own copy of the index, which picks the piece to draw: 0 for
            // the first name up to 3 for the last.
            var kind = i;
            defs.Add(new SpriteDef(bursts[i], 32, 32, ppu, c => EffectArt.BurstPiece(c, kind)));
        }
    }
}
