/*
 * Checks that UiBuilder's controls have child objects under the names that other code looks up,
 * and that those children do not keep taps from the control.
 */
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.UI;

public class UiBuilderTests
{
    [Fact]
    public void Built_controls_carry_their_named_parts_and_take_taps_through_their_text_and_icon()
    {
        var rig = new UiRig();
        var panel = UiBuilder.Panel(rig.Canvas.SceneObject, "SettingPanel");
        var go = UiBuilder.Button(panel.SceneObject, "GoButton", "FIGHT", new UiRect(100, 100, 300, 90), icon: IconKind.Play);
        var group = panel.SceneObject.AddComponent<ToggleGroup>();
        // Starts on, so that tapping HardToggle has to turn it off through the shared group.
        var a = UiBuilder.Toggle(panel.SceneObject, "EasyToggle", "Easy", new UiRect(100, 300, 200, 44), isOn: true, group: group);
        var b = UiBuilder.Toggle(panel.SceneObject, "HardToggle", "Hard", new UiRect(100, 360, 200, 44), group: group);
        int clicks = 0;
        go.onClick.AddListener(() => clicks++);
        rig.Frame();

        Assert.Equal("FIGHT", go.SceneObject.FindChild("Text")!.GetComponent<Label>()!.Text);
        Assert.Equal(IconKind.Play, go.SceneObject.FindChild("Icon")!.GetComponent<Image>()!.Icon);

        UiQuery.Click(rig.Scene, rig.Input, "GoButton");
        rig.Input.Tap(go.ScreenRect.X + 40, go.ScreenRect.Center.Y); // on the icon
        UiQuery.Click(rig.Scene, rig.Input, "HardToggle");
        rig.RunScript();
        // One click came at the button's centre and one on its icon; a child that swallowed taps
        // would lower the count.
        Assert.Equal(2, clicks);
        Assert.Equal((false, true), (a.isOn, b.isOn));
    }
}
