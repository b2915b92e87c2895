/*
 * Checks that UiQuery finds a control by name, gives the point to tap, and explains in its
 * exception why a control can't be tapped. Click only queues input, so its effect shows after the
 * script has run.
 */
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.UI;

public class UiQueryTests
{
    [Fact]
    public void A_named_control_is_found_at_its_centre_and_clicked_through_input()
    {
        var rig = new UiRig();
        var b = rig.Add<Button>("GoButton", 100, 100, 200, 80);
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        rig.Frame();

        var found = UiQuery.FindControl(rig.Scene, "GoButton");
        Assert.Same(b.SceneObject, found.Object);
        // 100 + 200 / 2 across and 100 + 80 / 2 down.
        Assert.Equal(new System.Numerics.Vector2(200, 140), found.Center);

        UiQuery.Click(rig.Scene, rig.Input, "GoButton");
        rig.RunScript();
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("Missing", "No control named \"Missing\" is shown. Shown controls: Covered, GoButton, Other.")]
    [InlineData("Hidden", "No control named \"Hidden\" is shown.")]
    [InlineData("Disabled", "The control \"Disabled\" is shown but not interactable.")]
    [InlineData("Covered", "The control \"Covered\" is shown but a tap at its centre")]
    public void Controls_that_cannot_be_tapped_are_reported_by_name(string name, string message)
    {
        var rig = new UiRig();
        rig.Add<Button>("Covered", 600, 100, 100, 100);
        // Added after the button at the same place, so it lies on top and catches the tap.
        rig.Add<Image>("Cover", 600, 100, 100, 100);
        rig.Add<Button>("GoButton", 100, 100, 200, 80);
        rig.Add<Toggle>("Other", 100, 300, 200, 40);
        rig.Add<Button>("Disabled", 100, 400, 200, 40).Interactable = false;
        rig.Add<Button>("Hidden", 100, 500, 200, 40).SceneObject.SetActive(false);
        rig.Frame();
        var e = Assert.Throws<InvalidOperationException>(() => UiQuery.FindControl(rig.Scene, name));
        // Only the start is compared, so rows may give part of a message. The full list in the
        // "Missing" row leaves out the hidden and the disabled control, as well as the plain
        // image.
        Assert.StartsWith(message, e.Message);
    }
}
