/*
 * Checks the content files in the loader's default directory as a campaign, in two ways. The first
 * test compares neighbouring chapters on loaded entries alone, without a scene. The arena tests
 * take each chapter's environment name and instantiate that template through Build, which makes a
 * new scene per call, so nothing carries over between arenas.
 */
using Oru;
using Oru.Content;
using Oru.Opponents;
using Zorbel.Platform.Core;
using Zorbel.Platform.Physics;
using Zorbel.Platform.Rendering;

namespace Zorbel.Game.Tests.Content;

/// <summary>The shipped campaign: its shape, its rising difficulty and each chapter's own arena.</summary>
public class CampaignContentTests
{
    /// <summary>
    /// Loaded once for the class, including the theory's data. Content that fails to load breaks
    /// the type initializer, and with it all tests here.
    /// </summary>
    static readonly ContentLoader Shipped = ContentLoader.FromDirectory(ContentLoader.DefaultDirectory);

    [Fact]
    public void Chapters_of_three_to_five_stages_grow_harder_and_pay_more()
    {
        var chapters = Shipped.Chapters;
        Assert.True(chapters.Count >= 5);
        Assert.All(chapters, c => Assert.InRange(c.Stages.Count, 3, 5));
        for (int i = 1; i < chapters.Count; i++)
        {
            var (before, now) = (chapters[i - 1], chapters[i]);
            Assert.True(now.RewardMin > before.RewardMin && now.RewardMax > before.RewardMax, $"chapter {now.Id} pays no more");
            // Opponents are summed over the whole chapter, so a single stage may still hold fewer
            // than one in the chapter before.
            Assert.True(now.Stages.Sum(s => s.Opponents.Count) > before.Stages.Sum(s => s.Opponents.Count), $"chapter {now.Id} brings no more opponents");
            var (lo, hi) = (AiSetup.ChapterLevels[before.Id], AiSetup.ChapterLevels[now.Id]);
            // Neither bound may drop and at least one must rise: levels 1-3 followed by 1-4 pass
            // (sum 4 to 5), while 1-3 repeated fails.
            Assert.True(hi.Max >= lo.Max && hi.Min >= lo.Min && hi.Min + hi.Max > lo.Min + lo.Max, $"chapter {now.Id}'s opponents are no stronger");
        }
        var stages = chapters.SelectMany(c => c.Stages).ToList();
        Assert.Contains(stages, s => s.Opponents.Contains(FighterTemplates.OPPONENT_ARMED));
        Assert.Contains(stages, s => s.Opponents.Contains(PetTemplates.PET_1) && s.Opponents.Any(o => o != PetTemplates.PET_1));
    }

    public static TheoryData<string> ChapterArenas() => new(Shipped.Chapters.Select(c => c.Env));

    [Theory]
    [MemberData(nameof(ChapterArenas))]
    public void Each_chapter_arena_has_its_own_map_scenery_and_colours(string env)
    {
        var map = ArenaTemplates.Maps.Single(m => m.Template == env).Map;
        // Compares maps, not template names, so two chapters whose different templates share a map
        // fail too.
        Assert.Single(Shipped.Chapters, c => ArenaTemplates.Maps.Single(m => m.Template == c.Env).Map == map);
        var arena = Build(env);
        // Scenery that collides would change the fight; obstacles without kept colours would lose the palette by day and night.
        Assert.Contains(arena.GetComponentsInChildren<ShapeRenderer>(), r => r.SceneObject.GetComponent<Collider>() == null && r.SceneObject.Tag == "Untagged");
        Assert.All(arena.GetComponentsInChildren<KRVObstacle>(), o => Assert.True(o.keepColor, o.SceneObject.Name));
    }

    [Fact]
    public void Some_chapter_fights_among_hazards()
    {
        Assert.Contains(Shipped.Chapters, c => Build(c.Env).GetComponentInChildren<BaseOpponentDamaged>() != null);
    }

    static SceneObject Build(string env)
    {
        var scene = new Scene(1);
        scene.MakeActive();
        ArenaTemplates.Register(scene.Templates);
        return scene.Templates.Instantiate(env);
    }
}
