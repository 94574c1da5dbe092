namespace Rollick.Game.Content.Art;

/// <summary>
/// Every generated sprite, registered as "Sprite/" + name. Scene files refer to these names.
/// Unless noted, a sprite's pivot is its centre and world sprites use 128 pixels per unit: a ball character
/// is exactly 1 unit across, a ground tile 1 x 1 unit. Pictures of things that move point right (+x)
/// except the enemies and the shark, which face left (-x).
/// </summary>
public static class SpriteNames
{
    /// <summary>Characters 0..15: "ball{k}" normal face, "ball{k}_up" jumping, "ball{k}_down" falling, "ball{k}_dead" hit.</summary>
    public const int CharacterCount = 16;

    public static string Ball(int k) => $"ball{k}";
    public static string BallUp(int k) => $"ball{k}_up";
    public static string BallDown(int k) => $"ball{k}_down";
    public static string BallDead(int k) => $"ball{k}_dead";

    // Ground (1 x 1 unit; the floating platform is 3 x 1).
    public const string TileGrass = "tile_grass";
    public const string TileDirt = "tile_dirt";
    // The inside of a pit (1 x 4 units): dark earth, darkest below the rim.
    public const string TilePit = "tile_pit";
    public const string PlatformLeft = "platform_left";
    public const string PlatformMiddle = "platform_mid";
    public const string PlatformRight = "platform_right";
    public const string PlatformFloating = "platform_float";

    // Hazards and enemies.
    public const string Spikes = "spikes";                 // 1 x 0.5
    public const string Saw = "saw";                       // 1 unit across
    public const string Walker = "walker";                 // frames walker, walker_1
    public const string Walker1 = "walker_1";
    public const string Flyer = "flyer";                   // frames flyer (wings up), flyer_1 (wings down)
    public const string Flyer1 = "flyer_1";
    public const string Missile = "missile";               // 1 x 0.375
    public const string Rocket = "rocket";                 // 1.25 x 0.5
    public const string Shark = "shark";                   // 2 x 1, faces left
    public const string LaserEmitter = "laser_emitter";    // 0.5 x 0.5, lens on the right
    public const string LaserBeam = "laser_beam";          // thin strip, uniform along x: stretch it
    public const string Spring = "spring";                 // 1 x 0.5 jump pad
    public const string CrumblingSlab = "crumbling_slab";  // 3 x 0.5 cracked slab that breaks after a touch

    // Pickups.
    public const string Coin = "coin";                     // 0.5 unit; turning frames coin, coin_1, coin_2, coin_3 (edge on)
    public const string Coin1 = "coin_1";
    public const string Coin2 = "coin_2";
    public const string Coin3 = "coin_3";
    public const string Diamond = "diamond";               // 0.5 unit
    public const string Heart = "heart";                   // 0.5 unit
    public const string Portal = "portal";                 // 1.5 units
    public const string FlagDown = "flag_down";            // checkpoint not yet reached, 0.75 x 1.5
    public const string FlagUp = "flag_up";                // checkpoint reached
    public const string PowerHealth = "power_health";      // 0.75 unit bubbles
    public const string PowerShield = "power_shield";
    public const string PowerJump = "power_jump";
    public const string PowerMissile = "power_missile";
    public const string PowerMagnet = "power_magnet";
    public const string ShieldBubble = "shield_bubble";    // 1.25 units, drawn around an invulnerable avatar
    public const string TapRing = "tap_ring";              // 1.5 units; tapped inside, it springs the avatar up
    public const string MissileCrate = "missile_crate";    // 0.75 unit
    public const string ShieldGate = "shield_gate";        // 1.5 x 2.5 units, origin at the middle
    public const string SwapPortal = "swap_portal";        // 1.5 units, the transformation portal

    // Backgrounds (64 pixels per unit; each tiles sideways). Day theme for ground levels, sunset sea for flying.
    public const string BgSky = "bg_sky";                  // 16 x 10 units (32 px per unit)
    public const string BgHillsFar = "bg_hills_far";       // 16 x 5
    public const string BgHillsNear = "bg_hills_near";     // 16 x 5
    public const string BgClouds = "bg_clouds";            // 16 x 4
    public const string BgSunsetSky = "bg_sunset_sky";     // 16 x 10 (32 px per unit)
    public const string BgSeaFar = "bg_sea_far";           // 16 x 5
    public const string BgSeaNear = "bg_sea_near";         // 16 x 4
    public const string BgSunsetClouds = "bg_sunset_clouds"; // 16 x 4
    public const string BgSun = "bg_sun";                  // 4 x 4, not tiled

    // Interface (100 pixels per unit; panels and long buttons carry 9-slice borders).
    public const string Panel = "panel";
    public const string PanelInset = "panel_inset";
    public const string Ribbon = "ribbon";
    public const string ButtonGreen = "button_green";
    public const string ButtonOrange = "button_orange";
    public const string ButtonBlue = "button_blue";
    public const string ButtonRed = "button_red";
    public const string ButtonGrey = "button_grey";
    public const string RoundGreen = "button_round_green";
    public const string RoundOrange = "button_round_orange";
    public const string RoundBlue = "button_round_blue";
    public const string RoundRed = "button_round_red";
    public const string RoundGrey = "button_round_grey";
    public const string RoundPurple = "button_round_purple";
    public const string SoundBarOn = "sound_bar_on";
    public const string SoundBarOff = "sound_bar_off";
    public const string LevelButton = "level_button";
    public const string LevelButtonLocked = "level_button_locked";
    public const string Stars0 = "stars_0";                // three-star rows with 0..3 lit
    public const string Stars1 = "stars_1";
    public const string Stars2 = "stars_2";
    public const string Stars3 = "stars_3";
    public const string IconStar = "icon_star";
    public const string IconStarEmpty = "icon_star_empty";
    public const string IconLock = "icon_lock";
    public const string IconCoin = "icon_coin";
    public const string IconPause = "icon_pause";
    public const string IconPlay = "icon_play";
    public const string IconHome = "icon_home";
    public const string IconReload = "icon_reload";
    public const string IconArrowLeft = "icon_arrow_left";
    public const string IconArrowRight = "icon_arrow_right";
    public const string IconClose = "icon_close";
    public const string IconCheck = "icon_check";
    public const string IconPlus = "icon_plus";
    public const string IconMusic = "icon_music";
    public const string IconSpeaker = "icon_speaker";
    public const string IconSpeakerOff = "icon_speaker_off";
    public const string IconGear = "icon_gear";
    public const string IconGift = "icon_gift";
    public const string IconCart = "icon_cart";
    public const string IconVideo = "icon_video";
    public const string IconHeart = "icon_heart";
    public const string IconDiamond = "icon_diamond";

    /// <summary>Eight sectors; sector k is centred k x 45 degrees counter-clockwise from the top and shows prize 1000, 200, 900, 100, 300, 500, 100, 200.</summary>
    public const string Wheel = "wheel";
    public const string WheelPointer = "wheel_pointer";    // sits above the wheel, tip down
    public const string Logo = "logo";

    // Fills and particles.
    public const string Pixel = "pixel";                   // white, 1 x 1 unit (4 px)
    public const string SoftCircle = "soft_circle";        // white radial fade, 1 unit
    public const string Shadow = "shadow";                 // soft ground shadow under a ball
    public const string FxDust = "fx_dust";
    public const string FxSmoke = "fx_smoke";
    public const string FxSpark = "fx_spark";
    public const string FxSparkle = "fx_sparkle";
    public const string FxRing = "fx_ring";
    public const string FxFlame = "fx_flame";              // exhaust tongue pointing up, white to be tinted
    public const string FxZap = "fx_zap";                  // electric bolt of an enemy's hit
    public const string FxBurst0 = "fx_burst_0";           // burst pieces 0..3: chip, shard, star, square; white to be tinted
    public const string FxBurst1 = "fx_burst_1";
    public const string FxBurst2 = "fx_burst_2";
    public const string FxBurst3 = "fx_burst_3";
}
