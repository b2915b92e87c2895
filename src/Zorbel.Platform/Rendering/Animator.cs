using Zorbel.Platform.Core;

namespace Zorbel.Platform.Rendering;

/// <summary>
/// Named parameters that drive an object's look: ints, floats, bools and triggers. The drawing
/// side (or a game component) listens to <see cref="ParameterChanged"/>; a trigger stays set until
/// someone consumes it. Unknown names read as zero or false, like a fresh parameter.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, float> _numbers = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimatorParameterType> _types = new(StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>Raised with the animator and the parameter's name when a value changes or a trigger is set.</summary>
    public event Action<Animator, string>? ParameterChanged;

    public IEnumerable<string> ParameterNames => _types.Keys;

    public AnimatorParameterType? TypeOf(string name) => _types.TryGetValue(name, out var t) ? t : null;

    public void SetInteger(string name, int value) => SetNumber(name, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)GetNumber(name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => SetNumber(name, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => GetNumber(name, AnimatorParameterType.Float);

    public void SetBool(string name, bool value) => SetNumber(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => GetNumber(name, AnimatorParameterType.Bool) != 0f;

    public void SetTrigger(string name)
    {
        CheckType(name, AnimatorParameterType.Trigger);
        _triggers.Add(name);
        ParameterChanged?.Invoke(this, name);
    }

    public void ResetTrigger(string name)
    {
        CheckType(name, AnimatorParameterType.Trigger);
        _triggers.Remove(name);
    }

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>True once per <see cref="SetTrigger"/>: clears the trigger as it reports it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    void SetNumber(string name, float value, AnimatorParameterType type)
    {
        CheckType(name, type);
        if (_numbers.TryGetValue(name, out float old) && old.Equals(value)) return;
        _numbers[name] = value;
        ParameterChanged?.Invoke(this, name);
    }

    float GetNumber(string name, AnimatorParameterType type)
    {
        if (_types.TryGetValue(name, out var t) && t != type)
            throw new InvalidOperationException($"Animator parameter '{name}' is a {t}, not a {type}.");
        return _numbers.TryGetValue(name, out float v) ? v : 0f;
    }

    // A parameter keeps the type it was first used with; mixing types is a programming error.
    void CheckType(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_types.TryGetValue(name, out var t))
        {
            if (t != type) throw new InvalidOperationException($"Animator parameter '{name}' is a {t}, not a {type}.");
        }
        else _types[name] = type;
    }
}
