using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>Instantiating object templates by name.</summary>
public static class KRVResources
{
    /// <summary>A live, active copy of the template registered as <paramref name="name"/>.</summary>
    public static SceneObject loadEntityByNme(string name)
    {
        var scene = Scene.Active;
        if (!scene.Templates.Contains(name))
            throw new ArgumentException($"Cannot instantiate '{name}': no template of that name is registered.", nameof(name));
        var copy = scene.Templates.Instantiate(name);
        copy.SetActive(true);
        return copy;
    }
}
