/*
 * Joins scripted input to a real scene so UI tests can run without a window. A test adds elements,
 * queues steps on Input, then calls RunScript or Frame and reads the elements. The scene holds the
 * same Snapshot instance that Frame updates, so new input reaches it without registering again.
 */
using System.Numerics;
using Zorbel.Platform.Core;
using Zorbel.Platform.Input;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.UI;

/// <summary>A headless scene with a canvas, fed by scripted input one frame at a time.</summary>
sealed class UiRig
{
    public const float Dt = 1f / 60f;

    public Scene Scene { get; } = new(1);
    public ScriptedInput Input { get; } = new();
    public InputSnapshot Snapshot { get; } = new();
    public UICanvas Canvas { get; }

    public UiRig()
    {
        Scene.Services.Set(Snapshot);
        Scene.Services.Set(Tests.Input.TestActions.Bindings());
        Canvas = Scene.CreateObject("Canvas").AddComponent<UICanvas>();
    }

    public EventSystem Events => EventSystem.For(Scene)!;

    public T Add<T>(string name, float x, float y, float w, float h, SceneObject? parent = null) where T : UIElement, new()
    {
        var e = Scene.CreateObject(name, parent ?? Canvas.SceneObject).AddComponent<T>();
        e.SetRect(x, y, w, h);
        return e;
    }

    public void Frame() => Frame(Dt);

    public void Frame(float dt)
    {
        // Input goes first so that the tick sees this frame's state, not the previous one's.
        Snapshot.Update(Input, dt);
        Scene.Tick(dt);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Runs frames until every queued input step has been consumed.</summary>
    public void RunScript()
    {
        // The guard ends the loop after 10,000 frames if the queue never drains, so a stuck script
        // cannot hang the test run.
        for (int guard = 0; guard < 10_000 && !Input.IsIdle; guard++) Frame();
        // Runs even when the queue was empty, so a call always advances the scene by at least one
        // frame.
        Frame();
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
