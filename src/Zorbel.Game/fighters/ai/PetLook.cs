using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru.Opponents;

/// <summary>
/// Shows the pet's animation state on its shapes: no outline while idle, a thin light outline while
/// it moves and a thick red one while it uses a skill. Only outlines change, so the actor's colour
/// (and its half transparency after death) stays the actor's.
/// </summary>
public class PetLook : Component
{
    public static readonly (Color Color, float Width)[] Looks =
    [
        (Color.Black, 0f),
        (new Color(1f, 0.95f, 0.6f), 0.03f),
        (new Color(0.95f, 0.15f, 0.1f), 0.07f),
    ];

    private Animator? animator;
    private List<ShapeRenderer> shapes = new();

    /// <summary>The animation state now shown.</summary>
    public int Shown { get; private set; } = -1;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        shapes = SceneObject.GetComponentsInChildren<ShapeRenderer>(includeInactive: true);
        Show(0);
        if (animator != null) animator.ParameterChanged += OnParameter;
    }

    protected override void OnDestroyed()
    {
        if (animator != null) animator.ParameterChanged -= OnParameter;
    }

    private void OnParameter(Animator source, string parameter)
    {
        if (parameter == PetAI.OSTATE) Show(source.GetInteger(PetAI.OSTATE));
    }

    private void Show(int state)
    {
        int index = Math.Clamp(state, 0, Looks.Length - 1);
        if (index == Shown) return;
        Shown = index;
        var (color, width) = Looks[index];
        foreach (var shape in shapes)
        {
            shape.outline = width > 0f;
            shape.outlineColor = color;
            shape.outlineWidth = width;
        }
    }
}
