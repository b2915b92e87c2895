/*
 * Plugs the local PVP fight into the game's mode system: its screens, camera, replays, AI targets
 * and results. A fight moves from the menu through GS_PVP_INIT to the count-down, where StartFight
 * sets it going, and ends in GS_PVP_COMPLETE_GAME, the state Outcome waits for. A replay skips the
 * menu: StartReplay picks the arena, seats the party from the header and enters the count-down
 * directly. The class keeps no fight state of its own; it reads the seats and heroes from Game,
 * and empty seats 2 and 3 mark a duel, which targeting and Downed handle separately from a party
 * fight.
 */
using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>Two to four players on one machine in one of the PVP arenas; "Auto play" lets the computer fight both sides.</summary>
public sealed class PvpMode : ModeDescriptor
{
    public override GameMode Mode => GameMode.GM_PVP;

    public override ModeButton? MenuButton => new("PVPButton", "PVP", IconKind.Sword);

    public override GameState EntryState => GameState.GS_PVP_MENU;

    public override IReadOnlyDictionary<GameState, string?> Screens { get; } = new Dictionary<GameState, string?>
    {
        [GameState.GS_PVP_MENU] = nameof(PVPMenuPanel),
        [GameState.GS_PVP_INIT] = null,
        [GameState.GS_PVP_COOL_DOWN] = nameof(PVPCoolDownPanel),
        [GameState.GS_PVP_COMPLETE_GAME] = nameof(PVPCompletePanel),
    };

    public override GameState? NextFrom(GameState state) => state == GameState.GS_PVP_INIT ? GameState.GS_PVP_COOL_DOWN : null;

    public override string FightScreen => nameof(PVPInGamePanel);

    public override GameState? PauseMenuState => GameState.GS_PVP_MENU;

    public override IReadOnlyCollection<GameState> ResultStates { get; } = [GameState.GS_PVP_COMPLETE_GAME];

    public override IReadOnlyCollection<GameState> ReplayLeadIn { get; } = [GameState.GS_PVP_COOL_DOWN];

    public override int ReplaySides => 2;

    public override int MaxReplaySides => PvpParty.MAX_PLAYERS;

    /// <summary>
    /// The winner's seat is read only once the result state is reached, so a fight stopped earlier
    /// counts as unfinished. Seats count from 0, and a number outside 0 to 3 means nobody was left
    /// standing.
    /// </summary>
    public override ReplayResult Outcome(Game game) => game.g_state != GameState.GS_PVP_COMPLETE_GAME ? ReplayResult.Unfinished
        : PVPInGamePanel.WinnerSeat(game) switch
        {
            0 => ReplayResult.LeftWon,
            1 => ReplayResult.RightWon,
            2 => ReplayResult.ThirdWon,
            3 => ReplayResult.FourthWon,
            _ => ReplayResult.NoneStood,
        };

    public override Type? Camera => typeof(PVPCameraFlower);

    public override void BuildScreens(Scene scene, SceneObject uiRoot) => ArenaScreens.Build(scene, uiRoot);

    public override void AttachCamera(SceneObject mainCamera)
    {
        if (mainCamera.GetComponent<PVPCameraFlower>() == null) mainCamera.AddComponent(new PVPCameraFlower { smoothTime = 0.25f });
    }

    // Each hero's AI (under auto play) goes for the other hero; in a party fight, for the nearest
    // fighter still standing.
    public override Character? AiTarget(Game game, string aiName)
    {
        // In a duel the side comes from the AI's name, matched case-sensitively: a name containing
        // "LEFT" targets the right hero, and any other name targets the left one.
        if (game.pvpSeats[2] == null && game.pvpSeats[3] == null)
            return aiName.Contains("LEFT", StringComparison.Ordinal) ? game.pvpHeroRight : game.pvpHeroLeft;
        Character? self = null;
        foreach (var hero in game.PvpFighters)
        {
            if (hero.SceneObject.Name == aiName) self = hero;
        }
        // A name that matches no fighter gives no target.
        if (self == null) return null;
        var at = self.MainBody?.position ?? self.SceneObject.Position2D;
        Character? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var hero in game.PvpFighters)
        {
            if (hero == self || hero.IsDead()) continue;
            float d = System.Numerics.Vector2.DistanceSquared(at, hero.MainBody?.position ?? hero.SceneObject.Position2D);
            // Squared distances order the same as real ones, so no root is needed: 3 and 4 units
            // compare as 9 and 16. The strict comparison keeps the earlier fighter on a tie.
            if (d < best)
            {
                best = d;
                nearest = hero;
            }
        }
        // Null when no other fighter is standing.
        return nearest;
    }

    public override bool AiPushesGlove(bool hard) => true;

    // In a party fight the nearest fighter standing changes as they fall.
    public override bool AiRetargets(Game game) => game.pvpSeats[2] != null || game.pvpSeats[3] != null;

    public override string ReplayLabel(int chapterId, int stage) => "PVP";

    public override void StartReplay(Game game, ReplayHeader header)
    {
        // The arena is looked up by name, and its index becomes the profile's selected scene. An
        // unknown name throws before the profile or party is touched.
        int arena = game.worldData!.pvpEnvList.FindIndex(e => e.Name == header.Arena);
        if (arena < 0) throw new ReplayFormatException($"the PVP arena '{header.Arena}' is not in this game");
        game.profile.selectedPVPScene = arena;
        SeatParty(game.pvpParty, header);
        ScreenFlow.Enter(GameState.GS_PVP_COOL_DOWN);
    }

    /// <summary>
    /// Indexed by seat minus 2, so the order must follow the seats.
    /// </summary>
    static readonly string[] PartyTemplates = [FighterTemplates.PVP_HERO_THIRD, FighterTemplates.PVP_HERO_FOURTH];

    /// <summary>
    /// The party a recorded fight had, from its fighters: the third and fourth seats a person
    /// steered, the AI at its level, or nobody (a file from before parties holds neither: a duel).
    /// </summary>
    public static void SeatParty(PvpParty party, ReplayHeader header)
    {
        int players = PvpParty.MIN_PLAYERS;
        for (int seat = 2; seat < PvpParty.MAX_PLAYERS; seat++)
        {
            var fighter = header.Fighters.FirstOrDefault(f => f.Template == PartyTemplates[seat - 2]);
            if (fighter == null) party.SetEmpty(seat);
            else if (fighter.Human) party.SetPad(seat, seat);
            else party.SetAi(seat, fighter.Level);
            // The count reaches up to the highest filled seat, gaps included: with only the fourth
            // fighter recorded, seat 2 is emptied and players becomes 4. With neither recorded it
            // stays at the minimum.
            if (fighter != null) players = seat + 1;
        }
        party.SetPlayers(players);
    }

    public override bool StartFight(Game game, Component? screen)
    {
        // Outside the count-down, or with another screen showing, nothing is started and the
        // caller gets false.
        if (game.g_state != GameState.GS_PVP_COOL_DOWN || screen is not PVPCoolDownPanel countDown) return false;
        countDown.Go();
        return true;
    }

    public override void Apply(Game game, ReplayEvent what)
    {
        // Other replay events are ignored here.
        if (what is ReplayEvent.AutoPlayOn or ReplayEvent.AutoPlayOff)
            UI.inst.GetUI<PVPInGamePanel>(nameof(PVPInGamePanel)).SetAutoPlay(what == ReplayEvent.AutoPlayOn);
    }

    // In a party fight, the last of the fighters to fall.
    public override Character? Downed(Game game)
    {
        // In a duel the right hero is the answer whenever the left one is not dead, without
        // checking that the right one has fallen.
        if (game.pvpSeats[2] == null && game.pvpSeats[3] == null)
            return game.pvpHeroLeft is { } l && l.IsDead() ? l : game.pvpHeroRight;
        // A fighter already destroyed, or one that is not dead, gives null.
        return game.pvpLastDown is { IsDestroyed: false } last && last.IsDead() ? last : null;
    }
}
