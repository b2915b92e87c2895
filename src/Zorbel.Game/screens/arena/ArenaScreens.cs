using Zorbel.Platform.Core;

namespace Oru;

/// <summary>The PVP and survival screens, built into the game scene.</summary>
public static class ArenaScreens
{
    /// <summary>Creates the seven arena-mode screens under the screen manager's object, once.</summary>
    public static void Build(Scene scene, SceneObject uiRoot)
    {
        HealthBarTemplate.Register(scene.Templates);
        if (uiRoot.GetComponentInChildren<PVPMenuPanel>(includeInactive: true) != null) return;
        PVPMenuPanel.Build(uiRoot);
        PVPCoolDownPanel.Build(uiRoot);
        PVPInGamePanel.Build(uiRoot);
        PVPCompletePanel.Build(uiRoot);
        SurvivalCoolDownPanel.Build(uiRoot);
        SurvivalInGamePanel.Build(scene, uiRoot);
        SurvivalCompletePanel.Build(uiRoot);
    }
}
