using Oru.Data;
using Zorbel.Platform.Serialization;

namespace Oru;

/// <summary>The player's settings and progress; one current instance, loaded once and saved whole.</summary>
[Serializable]
public class Profile : KRVProfile
{
    public const int JOYSTICK_FLOAT = 1;
    public const int JOYSTICK_LEFT = 2;
    public const int JOYSTICK_RIGHT = 3;

    /// <summary>Gravity beyond this (either way) is no setting a player could mean; the world would fly apart.</summary>
    public const float MAX_GRAVITY = 100f;

    private static Profile? profile;

    public GameData gameData = new();
    public float gravity = 9.8f;
    public bool isDayMode;
    public bool isHard;
    public bool isSnow = true;
    public int joystick = JOYSTICK_FLOAT;
    /// <summary>Day of the year of the last free-star claim.</summary>
    public int lastDayClaimedAds;
    public int lastYearClaimedAds;
    /// <summary>Best survival score.</summary>
    public int maxScore;
    /// <summary>Index into the PVP arena list.</summary>
    public int selectedPVPScene;

    internal static readonly NrbfClass RECORD = new("Profile",
    [
        new(nameof(gameData), NrbfMemberKind.Object, GameData.RECORD),
        new(nameof(gravity), NrbfMemberKind.Single),
        new(nameof(isDayMode), NrbfMemberKind.Boolean),
        new(nameof(isHard), NrbfMemberKind.Boolean),
        new(nameof(isSnow), NrbfMemberKind.Boolean),
        new(nameof(joystick), NrbfMemberKind.Int32),
        new(nameof(lastDayClaimedAds), NrbfMemberKind.Int32),
        new(nameof(lastYearClaimedAds), NrbfMemberKind.Int32),
        new(nameof(maxScore), NrbfMemberKind.Int32),
        new(nameof(selectedPVPScene), NrbfMemberKind.Int32),
        .. BASE_MEMBERS,
    ]);

    public Profile()
    {
        gameData.playerName = "You";
        gameData.level = 1;
        gameData.skull = 199;
        gameData.chapterId = 1;
        gameData.stageIdx = 1;
        gameData.liked = false;
        gameData.ftueCnt = 0;
    }

    /// <summary>
    /// The current profile; the first call loads the file, or starts a new profile and saves it
    /// when there is no usable file. Never throws.
    /// </summary>
    public static Profile getProfile()
    {
        if (profile != null)
        {
            return profile;
        }
        if (load() is { } loaded)
        {
            profile = (Profile)loaded;
            return profile;
        }
        profile = new Profile();
        profile.save();
        return profile;
    }

    /// <summary>Writes the current profile, whichever profile this is called on.</summary>
    public void save() => persist(profile);

    /// <summary>Starts over with a new profile and saves it.</summary>
    public static void RESET_GAME()
    {
        profile = new Profile();
        profile.save();
    }

    /// <summary>Forgets the current profile so that the next <see cref="getProfile"/> reads the file again.</summary>
    internal static void ResetForTests()
    {
        profile = null;
        ResetSavingForTests();
        _ = KRVFileNotices.Take();
    }

    internal override void BringIntoRange(List<string> fixes)
    {
        var defaults = new Profile();
        if (!float.IsFinite(gravity))
        {
            fixes.Add($"gravity was {gravity}, not a number; set to {defaults.gravity}.");
            gravity = defaults.gravity;
        }
        else if (MathF.Abs(gravity) > MAX_GRAVITY)
        {
            float kept = Math.Clamp(gravity, -MAX_GRAVITY, MAX_GRAVITY);
            fixes.Add($"gravity was {gravity}, beyond {MAX_GRAVITY} either way; set to {kept}.");
            gravity = kept;
        }
        if (joystick is not (JOYSTICK_FLOAT or JOYSTICK_LEFT or JOYSTICK_RIGHT))
        {
            fixes.Add($"joystick was {joystick}, not one of the layouts 1, 2, 3; set to {JOYSTICK_FLOAT}.");
            joystick = JOYSTICK_FLOAT;
        }
        // The upper end depends on the arenas, which the game checks when it has them.
        if (selectedPVPScene < 0)
        {
            fixes.Add($"selectedPVPScene was {selectedPVPScene}, below 0; set to 0.");
            selectedPVPScene = 0;
        }
        if (lastDayClaimedAds is < 0 or > 366)
        {
            fixes.Add($"lastDayClaimedAds was {lastDayClaimedAds}, not a day of the year; set to 0.");
            lastDayClaimedAds = 0;
        }
        if (maxScore < 0)
        {
            fixes.Add($"maxScore was {maxScore}, below 0; set to 0.");
            maxScore = 0;
        }
        gameData.BringIntoRange(fixes);
    }

    internal override NrbfObject ToRecord()
    {
        var record = new NrbfObject(RECORD)
            .Set(nameof(gameData), gameData.ToRecord())
            .Set(nameof(gravity), gravity)
            .Set(nameof(isDayMode), isDayMode)
            .Set(nameof(isHard), isHard)
            .Set(nameof(isSnow), isSnow)
            .Set(nameof(joystick), joystick)
            .Set(nameof(lastDayClaimedAds), lastDayClaimedAds)
            .Set(nameof(lastYearClaimedAds), lastYearClaimedAds)
            .Set(nameof(maxScore), maxScore)
            .Set(nameof(selectedPVPScene), selectedPVPScene);
        WriteBase(record);
        return record;
    }

    internal static Profile FromRecord(NrbfObject r)
    {
        // Nothing in the game clears the progress, so a file without it is damaged, not empty.
        NrbfObject data = r.GetObject(nameof(gameData))
            ?? throw new NrbfFormatException("The profile has no game data.");
        var p = new Profile
        {
            gameData = GameData.FromRecord(data),
            gravity = r.GetSingle(nameof(gravity)),
            isDayMode = r.GetBoolean(nameof(isDayMode)),
            isHard = r.GetBoolean(nameof(isHard)),
            isSnow = r.GetBoolean(nameof(isSnow)),
            joystick = r.GetInt32(nameof(joystick)),
            lastDayClaimedAds = r.GetInt32(nameof(lastDayClaimedAds)),
            lastYearClaimedAds = r.GetInt32(nameof(lastYearClaimedAds)),
            maxScore = r.GetInt32(nameof(maxScore)),
            selectedPVPScene = r.GetInt32(nameof(selectedPVPScene)),
        };
        p.ReadBase(r);
        return p;
    }
}
