using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The controls page, reached from the settings screen: each action's keys and pad buttons. A
/// slot chosen waits for the next key or button pressed and binds it (a key another action read
/// at the same time holds is swapped or refused, with a line saying which); Escape or the pad's
/// Select cancels. The menus' own keys wait meanwhile. Changes are written to the player's
/// preferences at once; the close control returns to the settings.
/// </summary>
public partial class ControlsPanel : KRVPanel
{
    public Label statusTxt = null!;
    public ScrollView list = null!;
    public readonly Dictionary<InputAction, Button[]> slots = new();

    InputAction? _waitingAction;
    int _waitingSlot;
    long _waitingSince;

    /// <summary>The action waiting for its new key, if any.</summary>
    public InputAction? Waiting => _waitingAction;

    static InputBindings Bindings => PlayerPreferencesFile.Current.Bindings;

    protected override void KRVStart()
    {
        StopWaiting();
        statusTxt.Text = "";
        Refresh();
    }

    void Refresh()
    {
        foreach (var (action, buttons) in slots)
        {
            var list = Bindings.Get(action);
            for (int i = 0; i < buttons.Length; i++)
            {
                var b = buttons[i];
                // The slots in use, then one empty slot to add a binding, while there is room.
                b.SceneObject.SetActive(i <= list.Count);
                SetText(b, i < list.Count ? KeyNames.Of(list[i]) : EMPTY_SLOT);
            }
        }
    }

    static void SetText(Button b, string text)
    {
        if (b.SceneObject.FindChild("Text")?.GetComponent<Label>() is { } l) l.Text = text;
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        if (go == null) return;
        switch (go.Name)
        {
            case "CloseButton":
                StopWaiting();
                UI.inst.SwitchScreen(nameof(SettingPanel));
                return;
            case RESTORE_BUTTON:
                StopWaiting();
                Bindings.RestoreDefaults();
                PlayerPreferencesFile.SaveCurrent();
                statusTxt.Text = "Controls restored to the defaults";
                Refresh();
                return;
        }
        foreach (var (action, buttons) in slots)
        {
            int i = Array.FindIndex(buttons, b => b.SceneObject == go);
            if (i >= 0) StartWaiting(action, i);
        }
    }

    void StartWaiting(InputAction action, int slot)
    {
        Refresh();
        _waitingAction = action;
        _waitingSlot = slot;
        _waitingSince = Scene.Services.Get<InputSnapshot>()?.Frame ?? 0;
        SetText(slots[action][slot], "…");
        statusTxt.Text = $"Press a key or button for {action.LongLabel} (Esc or the pad's Select cancels)";
        if (EventSystem.For(Scene) is { } events) events.NavigationSuspended = true;
    }

    void StopWaiting()
    {
        _waitingAction = null;
        if (EventSystem.For(Scene) is { } events) events.NavigationSuspended = false;
    }

    protected override void KRVUpdate()
    {
        if (_waitingAction is not { } action) return;
        var input = Scene.Services.Get<InputSnapshot>();
        // The key that chose the slot is not its new binding.
        if (input == null || input.Frame <= _waitingSince || input.FirstPressed() is not { } pressed) return;
        StopWaiting();
        if (pressed == InputBinding.Of(Key.Escape) || pressed == InputBinding.Of(GamepadButton.Back))
        {
            statusTxt.Text = "Change cancelled";
            Refresh();
            return;
        }
        var result = Bindings.Rebind(action, _waitingSlot, pressed);
        statusTxt.Text = result.Message;
        if (result.Done) PlayerPreferencesFile.SaveCurrent();
        Refresh();
    }

    protected override void KRVDestroy() => StopWaiting();
}
