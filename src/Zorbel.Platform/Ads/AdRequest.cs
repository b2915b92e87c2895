namespace Zorbel.Platform.Ads;

/// <summary>What accompanies an ad load: the child-directed tag and the test devices.</summary>
public sealed class AdRequest
{
    internal AdRequest(bool tagForChildDirectedTreatment, IReadOnlyList<string> testDevices)
    {
        TagForChildDirectedTreatment = tagForChildDirectedTreatment;
        TestDevices = testDevices;
    }

    public bool TagForChildDirectedTreatment { get; }

    public IReadOnlyList<string> TestDevices { get; }
}
