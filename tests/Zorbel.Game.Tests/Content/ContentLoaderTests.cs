/*
 * Feeds the content loader small JSON texts and checks that mistakes are reported by file, entry
 * and field, and that good content becomes a world tied to its templates. Loading has two stages
 * here: FromText or FromDirectory judges the files on their own, then Validate or Build looks up
 * the template names they use in a scene's registry. Load supplies valid text for whichever files
 * a test leaves out, and Fill registers matching bare templates, so a test breaks one thing at a
 * time. The last test runs the shipped files against the game's own templates.
 */
using Oru;
using Oru.Content;
using Oru.Model;
using Zorbel.Platform.Core;

namespace Zorbel.Game.Tests.Content;

public class ContentLoaderTests
{
    // Snippets are written with ' for " to stay readable.
    const string H = "'title':'A','hero':'ORU','env':'ENV',";
    /// <summary>
    /// The pieces that end in a comma can be joined in any order, and S, which has none, closes the
    /// entry. A case breaks an entry by leaving one piece out or writing its own in that place.
    /// </summary>
    const string U = "'unlockedCost':0,";
    /// <summary>
    /// Satisfies both reward rules: 10 is below 100, and also below its half, 50.
    /// </summary>
    const string R = "'rewardMin':10,'rewardMax':100,";
    const string S = "'stages':[{'stageIdx':1,'opponents':['OPP']}]";
    const string C1 = "{'id':1," + H + U + R + S + "}";
    const string C2 = "{'id':2," + H + U + R + S + "}";
    /// <summary>
    /// A dungeon stage names a grid where a chapter stage lists opponents; either field in the
    /// wrong kind of file is an error.
    /// </summary>
    const string D1 = "{'id':1," + H + U + R + "'stages':[{'stageIdx':1,'grid':'GRID'}]}";
    /// <summary>
    /// Arenas are one object with two lists, unlike the other three files, which hold a list of
    /// entries.
    /// </summary>
    const string A = "{'pvp':['PVP'],'survival':['SURV']}";
    const string P = "'pools':[{'name':'p','opponents':['OPP']}],";
    /// <summary>
    /// Values inside the limits tested below: tick and scale above 0, and levels in order within 1
    /// to 11.
    /// </summary>
    const string B = "{'x':0,'y':0,'tick':3,'scale':1,'minLevel':1,'maxLevel':5,'pools':['p']}";
    /// <summary>
    /// Its name is the one D1 refers to, so the default dungeon finds its grid.
    /// </summary>
    const string G1 = "{'name':'GRID'," + P + "'boxes':[" + B + "]}";

    /// <summary>
    /// Swaps every single quote, so a snippet cannot hold an apostrophe as text.
    /// </summary>
    static string J(string s) => s.Replace('\'', '"');

    /// <summary>
    /// A file left null gets its valid default, so whatever is reported comes from the text the
    /// test passed in.
    /// </summary>
    static ContentLoader Load(string? chapters = null, string? dungeons = null, string? arenas = null, string? grids = null) =>
        ContentLoader.FromText(J(chapters ?? "[" + C1 + "]"), J(dungeons ?? "[" + D1 + "]"), J(arenas ?? A), J(grids ?? "[" + G1 + "]"));

    /// <summary>
    /// Registers a template for each name and gives its root the component that the name's prefix
    /// calls for: EnvModel for ENV, Character for ORU, OPP and PET, nothing for the rest. The
    /// except name stays unregistered, and bareEnv registers environments without their EnvModel.
    /// </summary>
    static void Fill(TemplateRegistry registry, IEnumerable<string> names, string? except = null, bool bareEnv = false)
    {
        foreach (string name in names.Where(n => n != except))
        {
            bool env = name.StartsWith("ENV", StringComparison.Ordinal) && !bareEnv;
            bool fighter = name.StartsWith("ORU", StringComparison.Ordinal) || name.StartsWith("OPP", StringComparison.Ordinal)
                || name.StartsWith("PET", StringComparison.Ordinal);
            registry.Register(name, s =>
            {
                var root = s.CreateObject(name);
                if (env) root.AddComponent<EnvModel>();
                if (fighter) root.AddComponent<Character>();
                return root;
            });
        }
    }

    /// <summary>
    /// The names used by the default texts of Load, one of each kind; with all six registered the
    /// defaults resolve completely.
    /// </summary>
    static readonly string[] SampleNames = ["ORU", "ENV", "OPP", "GRID", "PVP", "SURV"];

    [Theory]
    [InlineData("chapters", "[\n" + C1 + ",\n]", "chapters.json: malformed JSON at line 3, position 1:")]
    [InlineData("arenas", "{'pvp':['PVP'],'survival':['SURV']", "arenas.json: malformed JSON at line 1, position")]
    [InlineData("chapters", "{}", "chapters.json: the file must hold a list of chapters, not an object")]
    [InlineData("chapters", "[]", "chapters.json: the list must hold at least one chapter")]
    [InlineData("dungeons", "[]", "dungeons.json: the list must hold at least one dungeon")]
    [InlineData("chapters", "[5]", "chapters.json: chapter #1: must be an object, not 5")]
    [InlineData("chapters", "[{'id':1," + U + R + S + "}]", "chapters.json: chapter #1 (id 1): field \"title\" is missing")]
    [InlineData("chapters", "[{'id':'1'," + H + U + R + S + "}]", "chapters.json: chapter #1: field \"id\" must be a whole number, not the string \"1\"")]
    [InlineData("chapters", "[{'id':1.5," + H + U + R + S + "}]", "chapters.json: chapter #1: field \"id\" must be a whole number, not 1.5")]
    [InlineData("chapters", "[" + C1 + ",{'id':2," + H + U + "'rewardMin':120,'rewardMax':100," + S + "}]",
        "chapters.json: chapter #2 (id 2): field \"rewardMin\" (120) must be less than \"rewardMax\" (100)")]
    [InlineData("chapters", "[{'id':1," + H + U + "'rewardMin':40,'rewardMax':70," + S + "}]",
        "chapters.json: chapter #1 (id 1): field \"rewardMax\" (70) halved (35) must be above \"rewardMin\" (40)")]
    [InlineData("chapters", "[{'id':1," + H + "'unlockedCost':-5," + R + S + "}]", "chapter #1 (id 1): field \"unlockedCost\" (-5) must not be negative")]
    [InlineData("chapters", "[" + C1 + "," + C1 + "]", "chapters.json: chapter #2 (id 1): field \"id\" (1) repeats the id of chapter #1")]
    [InlineData("chapters", "[" + C2 + "]", "chapters.json: chapter #1 (id 2): field \"id\" (2) must be 1")]
    [InlineData("chapters", "[{'id':1," + H + U + R + "'stages':[{'stageIdx':1,'opponents':['OPP']},{'stageIdx':3,'opponents':['OPP']}]}]",
        "chapters.json: chapter #1 (id 1): stage #2: field \"stageIdx\" (3) must be 2")]
    [InlineData("chapters", "[{'id':1," + H + U + R + "'stages':[]}]", "chapter #1 (id 1): field \"stages\" must not be empty")]
    [InlineData("chapters", "[{'id':1," + H + U + R + "'stages':[{'stageIdx':1,'opponents':[]}]}]", "chapter #1 (id 1): stage #1: field \"opponents\" must not be empty")]
    [InlineData("chapters", "[{'id':1," + H + U + R + "'stages':[{'stageIdx':1,'opponents':['OPP',3]}]}]", "stage #1: field \"opponents\"[1] must be a template name, not 3")]
    [InlineData("chapters", "[{'id':1," + H + U + R + "'stages':[{'stageIdx':1,'grid':'GRID'}]}]", "chapter #1 (id 1): stage #1: unknown field \"grid\"")]
    [InlineData("chapters", "[{'id':1,'title':'A','hero':'','env':'ENV'," + U + R + S + "}]", "chapter #1 (id 1): field \"hero\" must not be empty")]
    [InlineData("chapters", "[{'id':1," + H + U + "'rewardMin':10,'rewardmax':100," + S + "}]", "chapter #1 (id 1): unknown field \"rewardmax\"")]
    [InlineData("chapters", "[{'id':1,'id':1," + H + U + R + S + "}]", "chapter #1 (id 1): field \"id\" appears twice")]
    [InlineData("dungeons", "[{'id':1," + H + U + R + S + "}]", "dungeons.json: dungeon #1 (id 1): stage #1: field \"grid\" is missing")]
    [InlineData("arenas", "{'pvp':[],'survival':['SURV']}", "arenas.json: field \"pvp\" must not be empty")]
    [InlineData("arenas", "{'pvp':['PVP']}", "arenas.json: field \"survival\" is missing")]
    [InlineData("arenas", "{'pvp':'PVP','survival':['SURV']}", "arenas.json: field \"pvp\" must be a list, not the string \"PVP\"")]
    [InlineData("arenas", "[]", "arenas.json: the file must hold an object")]
    [InlineData("dungeons", "[{'id':1," + H + U + R + "'stages':[{'stageIdx':1,'grid':'NOPE'}]}]", "dungeons.json: dungeon #1 (id 1): stage #1: field \"grid\": no grid \"NOPE\" in grids.json")]
    [InlineData("grids", "{}", "grids.json: the file must hold a list of grids, not an object")]
    [InlineData("grids", "[" + G1 + "," + G1 + "]", "grids.json: grid #2 (GRID): field \"name\" (\"GRID\") repeats the name of grid #1")]
    [InlineData("grids", "[{'name':'GRID'," + P + "'boxes':[]}]", "grids.json: grid #1 (GRID): field \"boxes\" must not be empty")]
    [InlineData("grids", "[{'name':'GRID','pools':[{'name':'p','opponents':['OPP'],'pools':['p']}],'boxes':[" + B + "]}]",
        "grids.json: grid #1 (GRID): pool #1 (p): must have either \"opponents\" (templates) or \"pools\" (other pools of the grid), not both")]
    [InlineData("grids", "[{'name':'GRID','pools':[{'name':'p','opponents':['OPP']},{'name':'p','opponents':['OPP']}],'boxes':[" + B + "]}]",
        "grids.json: grid #1 (GRID): pool #2 (p): field \"name\" (\"p\") repeats the name of pool #1")]
    [InlineData("grids", "[{'name':'GRID','pools':[{'name':'p','opponents':['OPP']},{'name':'c','pools':['p','q']}],'boxes':[" + B + "]}]",
        "grids.json: grid #1 (GRID): pool #2 (c): field \"pools\"[1]: no pool \"q\" in this grid")]
    [InlineData("grids", "[{'name':'GRID','pools':[{'name':'p','opponents':['OPP']},{'name':'c','pools':['p']},{'name':'d','pools':['c']}],'boxes':[" + B + "]}]",
        "grids.json: grid #1 (GRID): pool #3 (d): field \"pools\"[0]: \"c\" is itself a pool of pools")]
    [InlineData("grids", "[{'name':'GRID'," + P + "'boxes':[{'x':0,'y':0,'tick':0,'scale':1,'minLevel':1,'maxLevel':5,'pools':['p']}]}]",
        "grids.json: grid #1 (GRID): box #1: field \"tick\" (0) must be above 0 seconds")]
    [InlineData("grids", "[{'name':'GRID'," + P + "'boxes':[{'x':0,'y':0,'tick':3,'scale':-1,'minLevel':1,'maxLevel':5,'pools':['p']}]}]",
        "grids.json: grid #1 (GRID): box #1: field \"scale\" (-1) must be above 0")]
    [InlineData("grids", "[{'name':'GRID'," + P + "'boxes':[{'x':0,'y':0,'tick':3,'scale':1,'minLevel':4,'maxLevel':2,'pools':['p']}]}]",
        "grids.json: grid #1 (GRID): box #1: field \"minLevel\" (4) must not be above \"maxLevel\" (2)")]
    [InlineData("grids", "[{'name':'GRID'," + P + "'boxes':[{'x':0,'y':0,'tick':3,'scale':1,'minLevel':0,'maxLevel':12,'pools':['p']}]}]",
        "grids.json: grid #1 (GRID): box #1: field \"maxLevel\" (12) must be a hero level, 1 to 11")]
    [InlineData("grids", "[{'name':'GRID'," + P + "'boxes':[{'x':'left','y':0,'tick':3,'scale':1,'minLevel':1,'maxLevel':5,'pools':['p']}]}]",
        "grids.json: grid #1 (GRID): box #1: field \"x\" must be a number, not the string \"left\"")]
    [InlineData("grids", "[{'name':'GRID'," + P + "'boxes':[{'x':0,'y':0,'tick':3,'scale':1,'minLevel':1,'maxLevel':5,'pools':['q']}]}]",
        "grids.json: grid #1 (GRID): box #1: field \"pools\"[0]: no pool \"q\" in this grid")]
    [InlineData("grids", "[{'name':'GRID'," + P + "'boxes':[{'x':0,'y':0,'tick':3,'scale':1,'minLevel':1,'maxlevel':5,'pools':['p']}]}]",
        "grids.json: grid #1 (GRID): box #1: unknown field \"maxlevel\"")]
    public void Broken_content_is_reported_by_file_entry_and_field(string file, string json, string fragment)
    {
        // The texts alone cause the failure: no scene or template exists yet, and Load throws
        // before Validate could be called.
        var e = Assert.Throws<ContentException>(() => file switch
        {
            "chapters" => Load(chapters: json),
            "dungeons" => Load(dungeons: json),
            "grids" => Load(grids: json),
            _ => Load(arenas: json),
        });
        // Looks for a matching problem rather than an exact list, since one mistake may lead to
        // others. The message must carry it too, as that is what gets shown when the exception is
        // not taken apart.
        Assert.Contains(e.Problems, p => p.Contains(J(fragment), StringComparison.Ordinal));
        Assert.Contains(J(fragment), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_content_file_over_the_cap_is_one_line_naming_it_and_the_cap()
    {
        string dir = Directory.CreateTempSubdirectory("zorbel-content-").FullName;
        try
        {
            // The brackets put the file two bytes over the cap. It is still well-formed JSON, so
            // size is the reason for refusing it.
            File.WriteAllText(Path.Combine(dir, ContentLoader.ARENAS_FILE), "[" + new string(' ', ContentLoader.MAX_JSON_BYTES) + "]");
            var e = Assert.Throws<ContentException>(() => ContentLoader.FromDirectory(dir));
            // Single also shows that the three files missing from this directory are not
            // mentioned; the size error stands alone.
            Assert.Equal($"arenas.json: the file is larger than the {ContentLoader.MAX_JSON_BYTES} bytes a content file may be", Assert.Single(e.Problems));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A mistake in one file must not hide those in the next, so whoever edits content can mend
    /// everything in one round.
    /// </summary>
    [Fact]
    public void Every_problem_of_every_file_is_reported_at_once()
    {
        string dir = Directory.CreateTempSubdirectory("zorbel-content-").FullName;
        try
        {
            // Two mistakes in one entry, while the other three files are not written at all.
            File.WriteAllText(Path.Combine(dir, ContentLoader.CHAPTERS_FILE),
                J("[{'id':1," + H + U + "'rewardMin':100,'rewardMax':10,'stages':[{'stageIdx':2,'opponents':['OPP']}]}]"));
            var e = Assert.Throws<ContentException>(() => ContentLoader.FromDirectory(dir));
            // The whole list is compared, order included: chapters, dungeons, arenas, grids. Half
            // of 10 is also not above 100, yet the reward pair is reported once, so the half rule
            // is left out when the plain order already fails.
            Assert.Equal(
            [
                "chapters.json: chapter #1 (id 1): field \"rewardMin\" (100) must be less than \"rewardMax\" (10)",
                "chapters.json: chapter #1 (id 1): stage #1: field \"stageIdx\" (2) must be 1: stages are numbered 1, 2, ... in list order",
                $"dungeons.json: the file is missing from {dir}",
                $"arenas.json: the file is missing from {dir}",
                $"grids.json: the file is missing from {dir}",
            ], e.Problems);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("OPP", "chapters.json: chapter #1 (id 1): stage #1: field \"opponents\"[0]: template \"OPP\" is not a fighter (no Character on its root)")]
    [InlineData("ORU", "chapters.json: chapter #1 (id 1): field \"hero\": template \"ORU\" is not a fighter (no Character on its root)")]
    public void Heroes_and_opponents_must_be_fighters(string bare, string fragment)
    {
        var scene = new Scene(1);
        Fill(scene.Templates, SampleNames, except: bare);
        // Registers the left-out name after all, as an empty object. The name then resolves, and
        // the complaint has to be about the missing Character and not about a missing template.
        scene.Templates.Register(bare, s => s.CreateObject(bare));
        var e = Assert.Throws<ContentException>(() => Load().Validate(scene.Templates));
        // Contains, because the same name is used elsewhere too: ORU is also the hero of the
        // default dungeon.
        Assert.Contains(fragment, e.Problems);
    }

    /// <summary>
    /// Takes one template away per row, or strips the environment's component in the row with null.
    /// OPP has two rows because the chapter stage and the grid's pool both use it, and each place
    /// must be reported.
    /// </summary>
    [Theory]
    [InlineData("OPP", false, "chapters.json: chapter #1 (id 1): stage #1: field \"opponents\"[0]: no template \"OPP\" is registered")]
    [InlineData("GRID", false, "dungeons.json: dungeon #1 (id 1): stage #1: field \"grid\": no template \"GRID\" is registered")]
    [InlineData("ORU", false, "dungeons.json: dungeon #1 (id 1): field \"hero\": no template \"ORU\" is registered")]
    [InlineData("PVP", false, "arenas.json: field \"pvp\"[0]: no template \"PVP\" is registered")]
    [InlineData("SURV", false, "arenas.json: field \"survival\"[0]: no template \"SURV\" is registered")]
    [InlineData(null, true, "chapters.json: chapter #1 (id 1): field \"env\": template \"ENV\" has no EnvModel on its root")]
    [InlineData("OPP", false, "grids.json: grid #1 (GRID): pool #1 (p): field \"opponents\"[0]: no template \"OPP\" is registered")]
    public void Every_template_name_must_resolve(string? missing, bool bareEnv, string fragment)
    {
        var scene = new Scene(1);
        Fill(scene.Templates, SampleNames, missing, bareEnv);
        var loader = Load();
        var e = Assert.Throws<ContentException>(() => loader.Validate(scene.Templates));
        Assert.Contains(fragment, e.Problems);
        // Build has to refuse the same content even when Validate was not called first, and the
        // next line checks that it left no half-made world in the scene.
        Assert.Throws<ContentException>(() => loader.Build(scene));
        Assert.Null(scene.FindObjectOfType<WorldData>());
    }

    [Fact]
    public void The_built_world_holds_the_content_with_its_templates()
    {
        var scene = new Scene(1);
        var t = scene.Templates;
        Fill(t, SampleNames);
        // The second chapter differs from the first in every number and has two stages, so a
        // lookup that returned the wrong chapter or stage would be caught. Its rewards keep the
        // half rule: 45 is above 20.
        var world = Load(chapters: "[" + C1 + ",{'id':2,'title':'Two','hero':'ORU','env':'ENV','unlockedCost':50,'rewardMin':20,'rewardMax':90,"
            + "'stages':[{'stageIdx':1,'opponents':['OPP']},{'stageIdx':2,'opponents':['OPP','ORU']}]}]").Build(scene);
        scene.Tick(0.02f);

        var two = world.GetChapterModelById(2);
        Assert.Equal(("Two", 50, 20, 90, 2), (two.title, two.unlockedCost, two.rewardMin, two.rewardMax, two.LastStageId()));
        // Same, not equal: the model refers to the registered template itself and not to an
        // instance made from it.
        Assert.Same(t.Get<Character>("ORU"), two.oru);
        Assert.Same(t.Get<EnvModel>("ENV"), two.envModel);
        // Stage 2 lists the hero as an opponent as well, which is allowed since its template is a
        // fighter; the order of the file is kept.
        Assert.Equal([t.Get("OPP"), t.Get("ORU")], two.GetStageModelById(2).opponents);
        Assert.Same(t.Get("GRID"), world.GetDungeonModelById(1).GetStageModelById(1).dungeonOpponentGrid);
        Assert.Equal([t.Get("PVP")], world.pvpEnvList);
        Assert.Equal([t.Get("SURV")], world.survivalList);
        // Checked after a tick: arena templates must stay inactive, or they would take part in the
        // scene before anyone picks them.
        Assert.All(world.pvpEnvList.Concat(world.survivalList), o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void The_shipped_content_loads_and_every_entry_resolves()
    {
        // The game's own templates: every name the shipped files use must be one of them.
        var scene = new Scene(1);
        // Loaded before the registration is complete, because the grid templates are built from
        // the loader's own grids. They must in turn be registered before Build, which throws on
        // any name it cannot resolve.
        var loader = ContentLoader.FromDirectory(ContentLoader.DefaultDirectory);
        GameTemplates.Register(scene.Templates);
        WeaponTemplates.Register(scene.Templates);
        DungeonGridTemplates.Register(scene.Templates, loader.Grids);
        var world = loader.Build(scene);
        scene.Tick(0.02f);

        // Chapters and dungeons share one loop, since both lookups return a ChapterModel; only the
        // second kind has grids to check.
        foreach (var (entries, lookup) in new[] { (loader.Chapters, (Func<int, ChapterModel>)world.GetChapterModelById), (loader.Dungeons, world.GetDungeonModelById) })
        {
            foreach (var entry in entries)
            {
                var model = lookup(entry.Id);
                Assert.NotNull(model.oru);
                Assert.NotNull(model.envModel);
                // Looks each stage up by its number from the file, which would expose a model that
                // numbers its stages differently.
                Assert.All(entry.Stages, s => Assert.Equal(s.StageIdx, model.GetStageModelById(s.StageIdx).stageIdx));
                // A dungeon stage's grid holds a box for each box of its entry, each with pools to draw from.
                foreach (var stage in entry.Stages.Where(s => s.Grid != null))
                {
                    // Chapter stages have no grid and were filtered out above, so the grid must be
                    // there.
                    var grid = model.GetStageModelById(stage.StageIdx).dungeonOpponentGrid!;
                    Assert.NotNull(grid.GetComponent<DungeonStageGrid>());
                    var boxes = Karvo.KRVReflectionUtil.ScanChildsWithType<OpponentBox>(grid);
                    // Compares the boxes found under the template with those in the grid entry of
                    // that name; a box lost while building would leave a dungeon short of
                    // opponents without any error.
                    Assert.Equal(loader.Grids.Single(g => g.Name == stage.Grid).Boxes.Count, boxes.Count);
                    Assert.All(boxes, b => Assert.NotEmpty(b.pools));
                }
            }
        }
        // The last entry has the highest id, because the loader insists on ids that start at 1 and
        // follow the list.
        Assert.Equal(loader.Chapters[^1].Id, world.LastChapter());
        Assert.Equal(loader.Dungeons[^1].Id, world.LastDungeon());
        Assert.NotEmpty(world.pvpEnvList);
        Assert.NotEmpty(world.survivalList);
        Assert.All(world.pvpEnvList.Concat(world.survivalList), o => Assert.False(o.ActiveSelf));
    }
}
