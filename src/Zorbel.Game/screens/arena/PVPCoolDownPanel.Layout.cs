/*
 * Builds the count-down screen and leaves its timing to a CountDownCue, which gets the panel's
 * SetCountTxt and Go as callbacks. The labels are kept on the panel because Build(Game) later
 * gives the side names their heroes' colours.
 */
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The PVP count-down over the arena: who plays which side, the big count and the skip hint.</summary>
public partial class PVPCoolDownPanel
{
    public const string SKIP = "SkipButton";

    public static PVPCoolDownPanel Build(SceneObject uiRoot)
    {
        var panel = ScreenStyle.Screen<PVPCoolDownPanel>(uiRoot);
        var root = panel.SceneObject;
        var skip = ScreenStyle.TapArea(root, SKIP);
        panel.cntTxt = CountDownLayout.Count(root);
        panel.leftWhoTxt = CountDownLayout.SideHint(root, PVPInGamePanel.LEFT_NAME, PVPInGamePanel.LEFT_KEYS, left: true);
        panel.rightWhoTxt = CountDownLayout.SideHint(root, PVPInGamePanel.RIGHT_NAME, PVPInGamePanel.RIGHT_KEYS, left: false);
        var skipHint = CountDownLayout.SkipHint(root);
        var cue = root.AddComponent(new CountDownCue { state = GameState.GS_PVP_COOL_DOWN, show = panel.SetCountTxt, go = panel.Go, skipHint = skipHint });
        // The tap area is made before the labels, but can only be wired here, once the cue it
        // skips exists.
        skip.onClick.AddListener(cue.Skip);
        return panel;
    }
}
