namespace Rollick.Game.Content.Sound;

/// <summary>Every generated sound, registered as "Audio/" + name: 44.1 kHz mono, samples within -1..1.</summary>
public static class SoundNames
{
    public const string Coin = "coin";             // bright two-tone blip
    public const string Jump = "jump";             // rising chirp
    public const string Death = "death";           // falling wobble
    public const string Hit = "hit";               // thump and crack
    public const string Click = "click";           // interface tap
    public const string Pickup = "pickup";         // sparkly rising arpeggio (diamonds, items)
    public const string Win = "win";               // level-complete fanfare
    public const string Fail = "fail";             // level-failed sting
    public const string Jingle = "jingle";         // short menu jingle
    public const string Checkpoint = "checkpoint"; // two bells
    public const string PowerUp = "powerup";       // fast sweep up
    public const string Missile = "missile";       // whoosh
    public const string Tick = "tick";             // fortune wheel tick
    public const string Buy = "buy";               // purchase
    public const string Denied = "denied";         // not enough coins
    public const string Portal = "portal";         // swirl
    public const string Zap = "zap";               // an enemy's hit at the avatar: electric crackle, falling
    public const string Rocket = "rocket";         // a rocket's launch: low roar under a hiss
    public const string MusicMenu = "music_menu";  // 16 s seamless loop
    public const string MusicLevel = "music_level"; // 13.7 s seamless loop
    public const string MusicFlying = "music_flying"; // 15 s seamless loop, lighter: the flying levels

    public static readonly IReadOnlyList<string> All =
    [
        Coin, Jump, Death, Hit, Click, Pickup, Win, Fail, Jingle, Checkpoint, PowerUp, Missile, Tick, Buy, Denied, Portal,
        Zap, Rocket, MusicMenu, MusicLevel, MusicFlying,
    ];

    /// <summary>The clips meant to be played on a loop.</summary>
    public static readonly IReadOnlyList<string> Loops = [MusicMenu, MusicLevel, MusicFlying];
}
