/*
 * Runs PVP fights from given match settings and compares their state hashes, one for every 60
 * advances. Hashes varies the local preferences around a self-playing fight in a bare
 * SimulationWorld, while InGame varies what a full GameSession played beforehand. Both reset the
 * game's statics first, so two runs inside one test start alike. The last test needs no fight: it
 * asks the settings themselves what is wrong with them.
 */
using Oru;
using Oru.Rollback;
using Oru.Simulation;

namespace Zorbel.Game.Tests.Rollback;

/// <summary>A rewindable fight is a function of its match settings and inputs: local preferences do not reach it.</summary>
public sealed class MatchSettingsTests : IDisposable
{
    /// <summary>
    /// Gives 12 hashes over 720 frames. The preferences are set before PvpFight.Start, so a fight
    /// that read them at its start or later would hash differently. The inputs are empty because
    /// auto play steers both sides.
    /// </summary>
    static ulong[] Hashes(float slowMotion, ScreenEffects local, bool palette = false)
    {
        GameStatics.Reset();
        using var world = new SimulationWorld(7);
        PlayerPreferencesFile.Current.ScreenEffects = local;
        PlayerPreferencesFile.Current.ColourBlindPalette = palette;
        var settings = new MatchSettings { Seed = 7, Arena = FightSimulation.PVP_ARENA, LeftLevel = 5, RightLevel = 5, SlowMotion = slowMotion };
        var fight = PvpFight.Start(world.Game, settings, world.CreateArena);
        fight.SetAutoPlay(true);
        var hashes = new ulong[12];
        for (int i = 0; i < hashes.Length; i++)
        {
            for (int f = 0; f < 60; f++) fight.Advance(FightInput.None, FightInput.None);
            hashes[i] = fight.Hash();
        }
        return hashes;
    }

    [Fact]
    public void The_slow_motion_comes_from_the_match_not_the_players_screen_effects()
    {
        var full = Hashes(1f, ScreenEffects.Full);
        Assert.Equal(full, Hashes(1f, ScreenEffects.Off));
        // Shows that the match's own slow motion does reach the hashes within these frames;
        // without this the equality above could hold for a value nothing uses.
        Assert.NotEqual(full, Hashes(0f, ScreenEffects.Full));
    }

    static ulong[] InGame(bool afterOtherFights)
    {
        GameStatics.Reset();
        // The session seeds differ on purpose: a fight that drew on the session's seed instead of
        // the settings' Seed would give other hashes.
        using var session = new GameSession(afterOtherFights ? 41 : 5);
        if (afterOtherFights)
        {
            // A chapter fight run into its hits and slow motion, then a PVP fight through the screens.
            Assert.True(session.StartChapterStage(2, 1));
            for (int i = 0; i < 600; i++) session.Frame(1f / 60f, RecordedFight.Sweep(i));
            Assert.True(session.StartPvp("PVP_ARENA_2", autoPlay: true));
            for (int i = 0; i < 400; i++) session.Frame(1f / 45f);
        }
        var settings = new MatchSettings { Seed = 9, Arena = "PVP_ARENA_1", LeftLevel = 4, RightLevel = 6, WeaponSpawns = true };
        var fight = PvpFight.Start(session.Game, settings);
        var hashes = new ulong[10];
        for (int i = 0; i < hashes.Length; i++)
        {
            // The sticks follow fight.Frame, which runs on across the blocks, and not the
            // session's history, so both runs get the same inputs. The left side's flag is set at
            // f = 0 and 50 of each block.
            for (int f = 0; f < 60; f++)
                fight.Advance(new FightInput(RecordedFight.Sweep(fight.Frame), f % 50 == 0), new FightInput(-RecordedFight.Sweep(fight.Frame + 40), false));
            hashes[i] = fight.Hash();
        }
        return hashes;
    }

    [Fact]
    public void A_fight_from_the_same_settings_and_inputs_is_the_same_whatever_the_game_did_before()
    {
        Assert.Equal(InGame(afterOtherFights: false), InGame(afterOtherFights: true));
    }

    [Fact]
    public void The_colour_blind_palette_changes_only_the_look()
    {
        Assert.Equal(Hashes(1f, ScreenEffects.Full), Hashes(1f, ScreenEffects.Full, palette: true));
    }

    [Theory]
    [InlineData("PVP_ARENA_9", 1, 1, 9.81f, 1f, "unknown arena")]
    [InlineData("PVP_ARENA_1", 0, 1, 9.81f, 1f, "levels")]
    [InlineData("PVP_ARENA_1", 1, 99, 9.81f, 1f, "levels")]
    [InlineData("PVP_ARENA_1", 1, 1, float.NaN, 1f, "gravity")]
    [InlineData("PVP_ARENA_1", 1, 1, 9.81f, 2f, "slow motion")]
    public void Settings_that_cannot_start_a_fight_say_why(string arena, int left, int right, float gravity, float slow, string problem)
    {
        var settings = new MatchSettings { Seed = 1, Arena = arena, LeftLevel = left, RightLevel = right, Gravity = gravity, SlowMotion = slow };
        Assert.Contains(problem, settings.Problem(["PVP_ARENA_1"]));
        // With the row's values replaced by valid ones the same settings report nothing, so the
        // message above came from the bad value.
        Assert.Null((settings with { Arena = "PVP_ARENA_1", LeftLevel = 1, RightLevel = 1, Gravity = 9.81f, SlowMotion = 1f }).Problem(["PVP_ARENA_1"]));
    }

    /// <summary>
    /// Hashes writes to the current preferences, so they are reset too, before another test can
    /// read them.
    /// </summary>
    public void Dispose()
    {
        PlayerPreferencesFile.Reset();
        GameStatics.Reset();
    }
}
