using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>A set of alternative looks: <see cref="changeTheme"/> shows the one of that name and hides the rest.</summary>
public class KRVTheme : Component
{
    public SceneObject[] themes = [];

    public void changeTheme(string th)
    {
        foreach (var theme in themes)
        {
            theme.SetActive(theme.Name == th);
        }
    }
}
