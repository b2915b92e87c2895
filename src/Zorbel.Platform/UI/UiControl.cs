using System.Numerics;
using Zorbel.Platform.Core;

namespace Zorbel.Platform.UI;

/// <summary>A control found on the screen shown: its object, its element and the point a tap should hit.</summary>
public readonly record struct UiControl(SceneObject Object, UIElement Element, Vector2 Center);
