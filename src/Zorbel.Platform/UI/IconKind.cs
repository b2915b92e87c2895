namespace Zorbel.Platform.UI;

/// <summary>Simple vector icons an <see cref="Image"/> can show, drawn from shapes.</summary>
public enum IconKind
{
    None,
    Circle,
    Star,
    Skull,
    Lock,
    Play,
    Pause,
    Home,
    Gear,
    Heart,
    Music,
    Sound,
    SoundOff,
    Close,
    Check,
    ArrowLeft,
    ArrowRight,
    Replay,
    Trophy,
    Coin,
    Sword,
    Fist,
    Snow,
    Sun,
    Moon,
    Info,
    Plus,
    Person,
}
