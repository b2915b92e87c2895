using Oru;
using Oru.Simulation;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Replays;

/// <summary>
/// A fighter's colour is settled once, when it is built: the stage intro and the fight show the
/// same, and the replay viewer, playing on a data folder of its own, dresses the fighters from the
/// player's preferences as the fight was.
/// </summary>
public class ReplayLookTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    // The hero's and opponents' colours in the stage intro and once the fight has begun.
    static (Color[] Intro, Color[] Fight) Colours(GameSession session)
    {
        var game = session.Game;
        game.g_mode = GameMode.GM_CHAPTER;
        game.chapterSelectedId = 1;
        game.stageSelectedIdx = 1;
        ScreenFlow.Enter(GameState.GS_STAGE_INTRO);
        Assert.True(session.Host.RunUntil(() => game.g_state == GameState.GS_STAGE_COOL_DOWN, 600));
        session.Host.RunFrames(5);
        Color[] Now() => [game.chapterHero!.color, .. game.chapterOpponents.Select(o => o.color)];
        var intro = Now();
        Assert.True(session.Host.RunUntil(() => game.g_state == GameState.GS_IN_GAME, 600));
        session.Host.RunFrames(5);
        return (intro, Now());
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(6, false)]
    [InlineData(HeroColour.DEFAULT, true)]
    public void The_viewer_shows_every_fighter_in_the_colour_it_wore_in_the_intro_and_the_fight(int heroColour, bool colourBlind)
    {
        PlayerPreferences own;
        (Color[] Intro, Color[] Fight) played;
        using (var session = new GameSession(5))
        {
            PlayerPreferencesFile.Current.HeroColour = heroColour;
            PlayerPreferencesFile.Current.ColourBlindPalette = colourBlind;
            PlayerPreferencesFile.SaveCurrent();
            own = PlayerPreferencesFile.Peek(PlayerPreferencesFile.FilePath);
            played = Colours(session);
        }
        Assert.Equal(played.Intro, played.Fight);
        if (!colourBlind) Assert.Equal(HeroColour.Of(heroColour), played.Fight[0]);

        // The viewer: the same fight on an empty folder, dressed from the player's file.
        using var viewer = new GameSession(5);
        PlayerPreferencesFile.WearLook(own);
        var shown = Colours(viewer);
        Assert.Equal(played.Fight, shown.Intro);
        Assert.Equal(played.Fight, shown.Fight);
    }
}
