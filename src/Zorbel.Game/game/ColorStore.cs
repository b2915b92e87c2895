using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;

namespace Oru;

/// <summary>The fighter palette: hands out its colours in random order, each once, before any repeats.</summary>
public class ColorStore : Component
{
    public static ColorStore inst = null!;

    /// <summary>Palette indexes not handed out since the last reset.</summary>
    public List<int> cacheColors = new();

    public List<Color> colors = new();

    protected override void OnCreate()
    {
        ColorStore? slot = inst;
        SceneSingleton.Claim(ref slot, this);
        inst = slot!;
    }

    protected override void OnStart() => ResetCacheColors();

    public void ResetCacheColors()
    {
        cacheColors.Clear();
        for (int i = 0; i < colors.Count; i++)
        {
            cacheColors.Add(i);
        }
    }

    /// <summary>A palette colour not handed out since the last reset; refills the bag when it is empty. An empty palette throws.</summary>
    public Color RandomColor()
    {
        if (cacheColors.Count == 0)
        {
            ResetCacheColors();
        }
        int i = Scene.Random.Range(0, cacheColors.Count);
        int k = cacheColors[i];
        cacheColors.RemoveAt(i);
        return colors[k];
    }
}
