using System.Globalization;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The PVP arena choice: a picture of the selected arena with its place in the list, arrows that
/// wrap round both ways, play and home. The choice is the profile's, saved when the screen is left.
/// </summary>
public partial class PVPMenuPanel : KRVPanel
{
    public Label? sceneCountTxt;
    public ArenaPicture? sceneIcon;
    /// <summary>The arenas pictured, in the order of the PVP arena list; the screen fills it from the content when empty.</summary>
    public List<SceneObject> sceneIconList = new();

    static Game game => Game.inst;

    protected override void KRVStart()
    {
        if (sceneIconList.Count == 0 && game.worldData != null) sceneIconList.AddRange(game.worldData.pvpEnvList);
        RenderSelectedScene();
    }

    private void RenderSelectedScene()
    {
        int count = sceneIconList.Count;
        if (count == 0) return;
        var profile = game.profile;
        // A choice from a profile written with more arenas than there are now starts over at the first.
        if (profile.selectedPVPScene < 0 || profile.selectedPVPScene >= count) profile.selectedPVPScene = 0;
        int selected = profile.selectedPVPScene;
        if (sceneCountTxt != null)
            sceneCountTxt.Text = string.Create(CultureInfo.InvariantCulture, $"({selected + 1}/{count})");
        if (sceneIcon != null) sceneIcon.Arena = sceneIconList[selected];
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        var profile = game.profile;
        int count = sceneIconList.Count;
        switch (go?.Name)
        {
            case PRE_BUTTON:
                profile.selectedPVPScene -= 1;
                if (profile.selectedPVPScene < 0) profile.selectedPVPScene = count - 1;
                RenderSelectedScene();
                break;
            case NEXT_BUTTON:
                profile.selectedPVPScene += 1;
                if (profile.selectedPVPScene >= count) profile.selectedPVPScene = 0;
                RenderSelectedScene();
                break;
            case PLAY_BUTTON:
                // The controller's next frame brings up the count-down.
                game.g_state = GameState.GS_PVP_INIT;
                break;
            case HOME_BUTTON:
                ScreenFlow.Enter(GameState.GS_MAIN_MENU);
                break;
        }
    }

    // Where the arena choice reaches the file.
    protected override void KRVDestroy() => game.profile.save();
}
