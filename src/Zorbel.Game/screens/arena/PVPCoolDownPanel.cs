using Oru.Replays;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// Before every PVP fight: clears the arena, builds the two heroes and the chosen arena, and zooms
/// the camera in from a wide view while the count-down runs; <see cref="Go"/> starts the fight.
/// </summary>
public partial class PVPCoolDownPanel : CountDownPanel
{
    public static readonly Color LeftColor = FighterPalette.PvpLeft;
    public static readonly Color RightColor = FighterPalette.PvpRight;
    /// <summary>Every seat's colour, P1 to P4, far apart from each other.</summary>
    public static readonly Color[] SeatColors = [LeftColor, RightColor, FighterPalette.Colors[3], FighterPalette.Colors[2]];
    public Label? leftWhoTxt;
    public Label? rightWhoTxt;

    public PVPCoolDownPanel() : base(zoom: 100) { }

    protected override GameState CoolDownState => GameState.GS_PVP_COOL_DOWN;

    protected override void Build(Game game)
    {
        SetUp(game);
        if (leftWhoTxt != null && game.pvpHeroLeft != null) leftWhoTxt.Color = game.pvpHeroLeft.color;
        if (rightWhoTxt != null && game.pvpHeroRight != null) rightWhoTxt.Color = game.pvpHeroRight.color;
        // A keyboard half whose pad took a seat of its own names its keys alone.
        if (leftWhoTxt?.SceneObject.Parent?.FindChild("Keys")?.GetComponent<BindingHint>() is { } left) left.template = game.pvpParty.Describe(0);
        if (rightWhoTxt?.SceneObject.Parent?.FindChild("Keys")?.GetComponent<BindingHint>() is { } right) right.template = game.pvpParty.Describe(1);
    }

    /// <summary>
    /// The PVP fight's set-up, for the count-down and the simulation alike: every fighter, weapon,
    /// obstacle, environment and grave of an earlier fight removed, both heroes at the player's
    /// level, the selected arena, the day or night colours.
    /// </summary>
    public static void SetUp(Game game)
    {
        game.CleanEnv();
        var party = game.pvpParty;
        party.BeginFight();
        int seats = 0;
        for (int seat = 0; seat < PvpParty.MAX_PLAYERS; seat++)
        {
            if (party.Fights(seat) && party.KindOf(seat) != SeatKind.Ai) seats++;
        }
        var recorder = FightRecorder.Begin(game.Scene, GameMode.GM_PVP, 0, 0,
            game.worldData!.pvpEnvList[game.profile.selectedPVPScene].Name, sides: seats);
        game.CreatePVPHero();
        game.CreatePartyHeroes();
        // Every seat a person steers is a side of the record, in seat order; the AI seats play again by themselves.
        foreach (var hero in game.PvpFighters)
        {
            if (hero.GetComponent<StickOruAI>() is not { enabled: true }) recorder.AddHuman(hero);
        }
        // Each seat keeps its colour from fight to fight, the one its joystick, bar and hints show.
        for (int seat = 0; seat < PvpParty.MAX_PLAYERS; seat++)
        {
            if (game.pvpSeats[seat] is { } hero) hero.color = SeatColors[seat];
        }
        game.CreatePVPEnv();
        game.RenderEnvMode();
        // The camera starts between the heroes, where the fight camera will keep it.
        var camera = game.Scene.Find(Camera.MainCameraName);
        if (camera != null) camera.Position = new System.Numerics.Vector3(0f, 1.5f, Camera.DefaultDepth);
    }
}
