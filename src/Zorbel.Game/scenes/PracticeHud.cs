using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The practice room's fight HUD, laid out as a chapter fight's: the hero's bar, level and mana at
/// the top left, one numbered bar per sparring partner below it, each in its fighter's colour, so
/// what a blow does can be seen.
/// </summary>
public class PracticeHud : Component
{
    public Character? hero;
    public List<Character> partners = new();
    public BloodUICom? heroBar;
    public Label? levelTxt;
    public Label? mannaTxt;
    public UIElement? bars;
    readonly FightHud _texts = new();
    readonly List<BloodUICom> _partnerBars = new();

    public IReadOnlyList<BloodUICom> PartnerBars => _partnerBars;

    public static PracticeHud Build(Scene scene, SceneObject canvas, Character hero, List<Character> partners)
    {
        HealthBarTemplate.Register(scene.Templates);
        var root = UiBuilder.Group(canvas, nameof(PracticeHud)).SceneObject;
        var hud = root.AddComponent(new PracticeHud { hero = hero, partners = partners });
        (hud.heroBar, hud.levelTxt, hud.mannaTxt) = FightHudLayout.HeroHud(root);
        hud.bars = FightHudLayout.OpponentBars(root);
        return hud;
    }

    // The fighters have their colours once they exist, which is after the room is built.
    protected override void OnStart()
    {
        FightHud.AttachHero(null, heroBar, hero);
        for (int i = 0; i < partners.Count; i++)
            FightHud.AddBar(Scene, Scene.Templates.Get(HealthBarTemplate.NAME), bars, partners[i], i + 1, _partnerBars);
    }

    protected override void OnUpdate() => _texts.ShowTexts(hero, mannaTxt, levelTxt, null, 0);
}
