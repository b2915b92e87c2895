using Zorbel.Platform.UI;

namespace Oru;

/// <summary>The game's screen manager, reached as <c>UI.inst.SwitchScreen(name)</c>.</summary>
public class UI : KRVUI
{
    public static UI inst = null!;

    /// <summary>Store package id used by <see cref="rateGame"/>.</summary>
    public string storePackageId = "com.karvo.zorbel";

    /// <summary>Store developer id used by <see cref="moreGame"/>.</summary>
    public string storeDeveloperId = "Karvo";

    protected override void OnCreate()
    {
        UI? slot = inst;
        SceneSingleton.Claim(ref slot, this);
        inst = slot!;
    }

    protected override void KRVInit() { }

    protected override void KRVUPdate() { }

    public void rateGame() => UrlOpener.Open(Scene, "market://details?id=" + storePackageId);

    public void moreGame() => UrlOpener.Open(Scene, "market://developer?id=" + storeDeveloperId);
}
