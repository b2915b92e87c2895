using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.Rendering;

/// <summary>A polyline of constant width through points in world space or in the object's local space.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] _positions = new Vector3[2];
    int _count = 2;

    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    /// <summary>Thickness in world units.</summary>
    public float width = 0.1f;

    public Color color = Color.White;

    public int sortingOrder;

    public int positionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = default;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The points as set (world or local, see <see cref="useWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
    }
}
