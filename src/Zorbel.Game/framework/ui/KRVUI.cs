using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>
/// The screen manager: finds every panel below it by class name when it starts, hides them all,
/// shows <see cref="curScreen"/>, and switches screens on request (the old one tears down and
/// hides, the new one shows and starts).
/// </summary>
public abstract class KRVUI : Component
{
    /// <summary>The screen shown; set to the first screen before start.</summary>
    public SceneObject? curScreen;

    /// <summary>Registered screen names in registration order, for inspection.</summary>
    public List<string> DebugScreenKeys;

    private readonly Dictionary<string, SceneObject> Panels;

    public SceneObject? prevScreen;

    private readonly Dictionary<string, KRVPanel> UIContainer;

    protected KRVUI()
    {
        DebugScreenKeys = new List<string>();
        Panels = new Dictionary<string, SceneObject>();
        UIContainer = new Dictionary<string, KRVPanel>();
    }

    protected abstract void KRVInit();

    protected abstract void KRVUPdate();

    protected override void OnStart()
    {
        RegisterPanel(SceneObject);
        foreach (var panel in Panels.Values) panel.SetActive(false);
        curScreen?.GetComponent<KRVPanel>()?.visible();
        KRVInit();
    }

    // Runs only until the scene reports itself loaded; nothing in the game uses it.
    protected override void OnUpdate()
    {
        if (!KRVGame.isSceenLoaded) KRVUPdate();
    }

    public void SwitchScreen(string screenName)
    {
        if (!Panels.TryGetValue(screenName, out var next)) throw new MissingComponentException("No Screen name:" + screenName);
        prevScreen = curScreen;
        curScreen = next;
        prevScreen?.GetComponent<KRVPanel>()?.invisible();
        curScreen.GetComponent<KRVPanel>()?.visible();
    }

    public T GetUI<T>(string screenName) where T : KRVPanel
    {
        if (!UIContainer.TryGetValue(screenName, out var panel))
            throw new MissingComponentException("Get Object fail ! No UI Class name:" + screenName);
        return (T)panel;
    }

    // Depth-first, pre-order; a panel's own object is searched too, so nested panels register.
    private void RegisterPanel(SceneObject t)
    {
        foreach (var child in t.Children)
        {
            var panel = child.GetComponent<KRVPanel>();
            if (panel != null)
            {
                string name = panel.GetType().Name;
                Panels.Add(name, child);
                DebugScreenKeys.Add(name);
                UIContainer.Add(name, panel);
            }
            RegisterPanel(child);
        }
    }
}
