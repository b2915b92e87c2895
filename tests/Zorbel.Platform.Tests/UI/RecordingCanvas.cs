/*
 * Lets renderer tests check what was drawn, and in which order, without a real drawing surface.
 * Each draw method and SetClip append to Calls as they are invoked, so comparing indexes in that
 * list tells what lies over what.
 */
using System.Numerics;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Zorbel.Platform.Tests.UI;

/// <summary>Records draw calls as short lines ("text Play", "circle", ...), measuring with the estimate.</summary>
sealed class RecordingCanvas : IUiCanvas
{
    /// <summary>
    /// Filled rectangles and clips carry their bounds, so a test can look one up by its exact
    /// string. Other shapes leave just a name and can only be counted or placed in order.
    /// </summary>
    public List<string> Calls { get; } = new();
    public List<(string Text, Vector2 At, Color Color)> Texts { get; } = new();

    /// <summary>
    /// Measuring leaves no entry in Calls.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => EstimatedTextMeasurer.Instance.MeasureText(text, size);
    public void FillRect(UiRect rect, Color color) => Calls.Add($"rect {rect}");
    public void FillRoundedRect(UiRect rect, float radius, Color color) => Calls.Add($"rounded {rect}");
    public void StrokeRect(UiRect rect, float thickness, Color color) => Calls.Add("stroke");
    public void StrokeRoundedRect(UiRect rect, float radius, float thickness, Color color) => Calls.Add("stroke");
    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add("circle");
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) => Calls.Add("ring");
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Calls.Add("line");
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Calls.Add("triangle");
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Calls.Add("polygon");
    public void SetClip(UiRect? clip) => Calls.Add(clip is { } c ? $"clip {c}" : "noclip");

    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        // Text goes into both lists: Calls places it among the shapes, Texts keeps its position
        // and colour.
        Calls.Add("text " + text);
        Texts.Add((text, topLeft, color));
    }
}
