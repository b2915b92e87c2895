/*
 * Collects the child-directed flag and test device ids through chained calls, which Build then
 * turns into a request.
 */
namespace Zorbel.Platform.Ads;

/// <summary>Builds an <see cref="AdRequest"/>.</summary>
public sealed class AdRequestBuilder
{
    readonly List<string> _testDevices = new();
    bool _childDirected;

    public AdRequestBuilder TagForChildDirectedTreatment(bool childDirected)
    {
        _childDirected = childDirected;
        return this;
    }

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        ArgumentException.ThrowIfNullOrEmpty(deviceId);
        _testDevices.Add(deviceId);
        return this;
    }

    /// <summary>
    /// ToArray copies the list, so devices added afterwards don't reach this request.
    /// </summary>
    public AdRequest Build() => new(_childDirected, _testDevices.ToArray());
}
