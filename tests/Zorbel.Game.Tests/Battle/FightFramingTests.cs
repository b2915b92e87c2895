using Oru;
using Oru.Simulation;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Battle;

/// <summary>Chapter and dungeon fights keep the floor low on the screen while the fighters stand on it.</summary>
public class FightFramingTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void The_ground_line_sits_in_the_lower_fifth_of_the_screen(bool dungeon, int id)
    {
        using var session = new GameSession(seed: 5);
        Assert.True(dungeon ? session.StartDungeonStage(id) : session.StartChapterStage(id, 1));
        for (int i = 0; i < 120; i++) session.Frame(1f / 60f);
        var camera = session.Scene.Find(Camera.MainCameraName)!.GetComponent<Camera>()!;
        var hero = (dungeon ? session.Game.dungeonHero : session.Game.chapterHero)!;
        var feet = hero.MainBody!.position;
        // Screen y counts from the bottom; the floor of these arenas is at y = 0.
        float share = camera.WorldToScreenPoint(new System.Numerics.Vector3(feet.X, 0f, 0f)).Y / camera.pixelHeight;
        Assert.Equal(60f, camera.fieldOfView, 1);
        Assert.InRange(share, 0.03f, 0.2f);
    }
}
