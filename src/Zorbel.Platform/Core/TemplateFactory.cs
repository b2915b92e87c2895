namespace Zorbel.Platform.Core;

/// <summary>A named recipe that builds a fresh object tree in a scene and returns its root.</summary>
public sealed class TemplateFactory(string name, Func<Scene, SceneObject> build)
{
    public string Name { get; } = name;

    internal Func<Scene, SceneObject> Build { get; } = build;
}
