using System.Numerics;
using Oru;
using Zorbel.Game.Tests.Screens;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Arena;

using Game = Oru.Game;

/// <summary>PVP for three and four: the seats on the menu, pads taking them by Start, the AI or nobody in the others, a free-for-all to the last one standing.</summary>
public class PartyVersusTests : IDisposable
{
    readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    Game Game => _f.Game;

    /// <summary>From the main menu (tutorial seen) to a running PVP fight with one choice set on the PVP menu.</summary>
    void StartFight(string choice)
    {
        _f.WithProfile(p => p.gameData.ftueCnt = 1).Start();
        _f.Click("PVPButton");
        _f.Click(choice);
        _f.Click(PVPMenuPanel.PLAY_BUTTON);
        Assert.True(_f.Host.RunUntil(() => _f.Current == nameof(PVPInGamePanel), 60 * 5));
    }

    [Fact]
    public void Pads_take_seats_three_and_four_in_the_order_their_start_is_pressed()
    {
        var party = new PvpParty();
        Assert.False(party.Join(5), "a duel has no pad seat");
        party.SetPlayers(4);
        Assert.True(party.Join(5));
        Assert.False(party.Join(5), "a pad sits once");
        // Pad 1 leaves the left keyboard seat for a seat of its own.
        Assert.True(party.Join(0));
        Assert.False(party.Join(2), "no seat is left");
        Assert.Equal((SeatKind.Pad, 5, SeatKind.Pad, 0), (party.KindOf(2), party.PadOf(2), party.KindOf(3), party.PadOf(3)));
        Assert.Equal((-1, 1), (party.PadOf(0), party.PadOf(1)));
        Assert.Equal(("{Steer1}", PVPInGamePanel.RIGHT_KEYS), (party.Describe(0), party.Describe(1)));
        Assert.Equal("pad 6", party.Describe(2));

        // The change button: the pad gives its seat to the AI, which climbs the levels, then empty, then the lowest level.
        party.Cycle(3);
        Assert.Equal((SeatKind.Ai, 0), (party.KindOf(3), party.PadOf(0)));
        var seen = new List<string>();
        for (int i = 0; i < PvpParty.AiLevels.Length; i++)
        {
            seen.Add(party.Describe(3));
            party.Cycle(3);
        }
        Assert.Equal(["AI  ·  level 5", "AI  ·  level 7", "AI  ·  level 10", "Empty", "AI  ·  level 1"], seen);
        Assert.False(party.Fights(3) && party.KindOf(3) == SeatKind.Empty);
        party.SetPlayers(3);
        Assert.False(party.Fights(3), "a seat beyond the player count stays out");
    }

    [Theory]
    // Four seats: two keyboard halves and two pads; three seats with the AI in the third; four with the fourth left empty.
    [InlineData(4, true, false, 4)]
    [InlineData(3, false, false, 3)]
    [InlineData(4, false, true, 3)]
    public void A_party_fights_free_for_all_to_the_last_one_standing(int players, bool pads, bool fourthEmpty, int fighters)
    {
        _f.WithProfile(p => p.gameData.ftueCnt = 1).Start();
        _f.Click("PVPButton");
        _f.Click(PVPMenuPanel.PLAYERS_TOGGLE + players);
        // The arena's picture marks where each seat starts.
        Assert.Equal(players, _f.Panel<PVPMenuPanel>().sceneIcon!.Seats);
        if (pads)
        {
            _f.Host.Script.ConnectPad(2).ConnectPad(3).HoldPadButton(GamepadButton.Start, pad: 3).Wait(1).HoldPadButton(GamepadButton.Start, pad: 2);
            _f.Host.RunFrames(6);
            Assert.Equal(("pad 4", "pad 3"), (_f.Text("SeatTxt2").Text, _f.Text("SeatTxt3").Text));
        }
        if (fourthEmpty)
        {
            for (int i = Array.IndexOf(PvpParty.AiLevels, PvpParty.DEFAULT_AI_LEVEL); i < PvpParty.AiLevels.Length; i++) _f.Click(PVPMenuPanel.SEAT_BUTTON + "4");
            Assert.Equal("Empty", _f.Text("SeatTxt3").Text);
        }
        _f.Click(PVPMenuPanel.PLAY_BUTTON);
        Assert.True(_f.Host.RunUntil(() => _f.Current == nameof(PVPInGamePanel), 60 * 5), $"still on {_f.Current}");

        var heroes = Game.PvpFighters.ToList();
        Assert.Equal(fighters, heroes.Count);
        Assert.Equal(fighters, heroes.Select(h => h.color).Distinct().Count());
        Assert.Equal(fighters, heroes.Select(h => h.SceneObject.Layer).Distinct().Count());
        var labels = heroes.Select(h => PlayerMarker.LabelFor(h.SceneObject.Layer)).ToList();
        Assert.Equal(Enumerable.Range(0, PvpParty.MAX_PLAYERS).Where(s => Game.pvpSeats[s] != null).Select(PvpParty.Label), labels);
        var panel = _f.Panel<PVPInGamePanel>();
        for (int seat = 2; seat < players; seat++)
        {
            var hero = Game.pvpSeats[seat];
            if (hero == null) continue;
            Assert.Equal(!pads, hero.GetComponent<StickOruAI>()!.enabled);
            Assert.True(panel.partyHuds[seat - 2]!.Root.ActiveSelf);
            Assert.Same(hero, panel.partyHuds[seat - 2]!.Bar.hero);
        }
        // A seat's bar stays inside its panel, even for a fighter above 100 hit points.
        _f.Host.RunFrames(2);
        foreach (var hud in panel.partyHuds.Where(h => h != null && h.Root.ActiveSelf))
        {
            Assert.True(hud!.Bar.hero!.hp > 0);
            Assert.InRange(hud.Bar.rect!.SizeDelta.X, 1f, hud.Bar.maxW);
        }
        if (pads)
        {
            // Pad 3 (index 3) pressed Start first: it steers P3.
            _f.Host.Script.Stick(new Vector2(1f, 0f), pad: 3);
            _f.Host.RunFrames(3);
            Assert.Same(panel.partyJoysticks[0], Game.pvpSeats[2]!.Joystick);
            Assert.Equal(new Vector2(1f, 0f), panel.partyJoysticks[0]!.Direction);
            Assert.Equal(Vector2.Zero, panel.partyJoysticks[1]!.Direction);
            Assert.Equal(PVPInGamePanel.LEFT_NAME + "  ·  " + PVPInGamePanel.LEFT_KEYS, panel.leftHintTxt!.GetComponent<BindingHint>()!.template);
            _f.Host.Script.Stick(default, pad: 3);
        }

        // All but one down: the fight is over and the one standing wins.
        int winner = Array.FindLastIndex(Game.pvpSeats, h => h != null);
        foreach (var hero in heroes.Where(h => h != Game.pvpSeats[winner])) hero._actorState = ActorState.DEAD;
        _f.Host.RunFrames(2);
        Assert.Equal((GameState.GS_PVP_COMPLETE_GAME, nameof(PVPCompletePanel)), (Game.g_state, _f.Current));
        Assert.Equal(PvpParty.Label(winner) + " WINS !", _f.Text("StatTxt").Text);
        Assert.Equal(Game.pvpSeats[winner]!.color, _f.Text("StatTxt").Color);
    }

    [Fact]
    public void The_camera_frames_every_standing_fighter()
    {
        StartFight(PVPMenuPanel.PLAYERS_TOGGLE + 4);
        _f.Host.RunFrames(120);
        var camera = _f.Scene.Find(Camera.MainCameraName)!.GetComponent<Camera>()!;
        foreach (var hero in Game.PvpFighters.Where(h => !h.IsDead()))
        {
            var p = camera.WorldToScreenPoint(hero._actorBody!.Position);
            Assert.InRange(p.X, 0f, camera.pixelWidth);
            Assert.InRange(p.Y, 0f, camera.pixelHeight);
        }
    }

    [Theory]
    // Winners of successive fights (-1: nobody stood), best of N: the round score after the last, the match wins, whether it is over.
    [InlineData(1, new[] { 1 }, "P1 0  ·  P2 1", "P1 0  ·  P2 1", true)]
    [InlineData(3, new[] { 0, 1 }, "P1 1  ·  P2 1", "P1 0  ·  P2 0", false)]
    [InlineData(3, new[] { 0, -1, 0 }, "P1 2  ·  P2 0", "P1 1  ·  P2 0", true)]
    // A rematch after a decided match starts the rounds again and keeps the match wins.
    [InlineData(3, new[] { 1, 1, 0 }, "P1 1  ·  P2 0", "P1 0  ·  P2 1", false)]
    [InlineData(5, new[] { 0, 0, 1, 0 }, "P1 3  ·  P2 1", "P1 1  ·  P2 0", true)]
    public void Rounds_make_a_match_and_rematches_keep_the_running_score(int bestOf, int[] winners, string rounds, string matches, bool over)
    {
        var party = new PvpParty();
        party.SetBestOf(bestOf);
        foreach (int w in winners)
        {
            party.BeginFight();
            party.EndFight(w);
        }
        Assert.Equal((rounds, matches, over), (party.ScoreLine(party.RoundWins), party.ScoreLine(party.MatchWins), party.MatchOver));
        party.LeaveSession();
        Assert.Equal("P1 0  ·  P2 0", party.ScoreLine(party.MatchWins));
    }

    [Fact]
    public void Between_rounds_the_result_offers_the_next_round_and_the_fights_numbers()
    {
        StartFight(PVPMenuPanel.ROUNDS_TOGGLE + 3);
        var left = Game.pvpHeroLeft!;
        var right = Game.pvpHeroRight!;
        var stats = FightStats.Of(_f.Scene)!;
        stats.Hit(left, right, 12f);
        stats.Hit(left, right, 30f);
        stats.Hit(right, left, 5f);
        right._actorState = ActorState.DEAD;
        _f.Host.RunFrames(2);
        Assert.Equal(nameof(PVPCompletePanel), _f.Current);
        Assert.Equal("P1 TAKES ROUND 1", _f.Text("StatTxt").Text);
        Assert.Equal("Rounds (best of 3)   P1 1  ·  P2 0", _f.Text("RoundsTxt").Text);
        Assert.Equal(PVPCompletePanel.NEXT_ROUND, Oru.UI.inst.curScreen!.FindDescendant(PVPCompletePanel.REPLAY_BUTTON)!.FindChild("Text")!.GetComponent<Zorbel.Platform.UI.Label>()!.Text);
        Assert.Equal(("P1", "Hits 2  ·  Damage 42", "Biggest blow 30  ·  Combo 2"), (_f.Text("StatsName0").Text, _f.Text("StatsHits0").Text, _f.Text("StatsBest0").Text));
        Assert.Equal("Hits 1  ·  Damage 5", _f.Text("StatsHits1").Text);

        // The next round is round 2 of the same match.
        _f.Click(PVPCompletePanel.REPLAY_BUTTON);
        Assert.True(_f.Host.RunUntil(() => _f.Current == nameof(PVPInGamePanel), 60 * 10), $"still on {_f.Current}");
        Assert.Equal((2, 1), (Game.pvpParty.Round, Game.pvpParty.RoundWins(0)));
    }

    [Theory]
    // The fighters a recording lists rebuild its party: a person's seat, the AI at its level, or none (a duel from before parties).
    [InlineData(false, false, false, 0, 2, "", "")]
    [InlineData(true, true, false, 7, 3, "pad 3", "")]
    [InlineData(false, true, true, 7, 4, "Empty", "AI  ·  level 7")]
    public void A_replay_seats_the_party_it_recorded(bool third, bool thirdHuman, bool fourth, int level, int players, string seat3, string seat4)
    {
        var fighters = new List<Oru.Replays.ReplayFighter> { new(FighterTemplates.PVP_HERO_LEFT, 1, true), new(FighterTemplates.PVP_HERO_RIGHT, 1, true) };
        if (third) fighters.Add(new(FighterTemplates.PVP_HERO_THIRD, level, thirdHuman));
        if (fourth) fighters.Add(new(FighterTemplates.PVP_HERO_FOURTH, level, false));
        var party = new PvpParty();
        party.SetPlayers(4);
        party.Join(6);
        PvpMode.SeatParty(party, new Oru.Replays.ReplayHeader { GameVersion = "1", ContentHash = "c", Mode = GameMode.GM_PVP, Arena = "PVP_ARENA_1", Fighters = fighters });
        Assert.Equal((players, seat3, seat4), (party.Players, party.Describe(2), party.Describe(3)));
    }

    [Fact]
    public void Fighters_hooked_into_each_other_are_let_go_after_a_quiet_spell()
    {
        StartFight(PVPMenuPanel.PLAYERS_TOGGLE + 3);
        var physics = _f.Scene.Physics;
        var heroes = Game.PvpFighters.ToList();
        // Nobody loses a point while the test holds everyone's health.
        bool letGo = false;
        for (int frame = 0; frame < 60 * 12 && !letGo; frame++)
        {
            foreach (var h in heroes) h.hp = 100;
            _f.Host.RunFrame();
            letGo = !physics.GetLayerCollision(FighterLayers.PVP_LEFT, FighterLayers.PVP_THIRD);
        }
        Assert.True(letGo, "the fighters never let go of each other");
        Assert.False(physics.GetLayerCollision(FighterLayers.PVP_RIGHT, FighterLayers.PVP_FOURTH));
        // Half a second later they touch again.
        Assert.True(_f.Host.RunUntil(() => physics.GetLayerCollision(FighterLayers.PVP_LEFT, FighterLayers.PVP_THIRD), 60));
    }
}
