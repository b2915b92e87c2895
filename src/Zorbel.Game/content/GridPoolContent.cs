namespace Oru.Content;

/// <summary>
/// A named pool of a grid: either template names to draw from (<see cref="Opponents"/>) or the
/// names of other pools of the grid, one of which draws (<see cref="Pools"/>); the other list is empty.
/// </summary>
public sealed record GridPoolContent(string Where, string Name, IReadOnlyList<string> Opponents, IReadOnlyList<string> Pools)
{
    public bool IsCompound => Pools.Count > 0;
}
