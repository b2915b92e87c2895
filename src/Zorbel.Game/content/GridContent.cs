namespace Oru.Content;

/// <summary>A dungeon stage's grid as read from the grids file: its named pools and its boxes.</summary>
public sealed record GridContent(string Where, string Name, IReadOnlyList<GridPoolContent> Pools, IReadOnlyList<GridBoxContent> Boxes);
