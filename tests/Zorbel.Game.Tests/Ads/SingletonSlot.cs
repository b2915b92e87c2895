using Karvo;

namespace Zorbel.Game.Tests.Ads;

/// <summary>Clears the shared singleton slot, which an earlier test's scene may still hold.</summary>
internal abstract class SingletonSlot : KRVSingleton
{
    public static void Clear() => inst = null;
}
