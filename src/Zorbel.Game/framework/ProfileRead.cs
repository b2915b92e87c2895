namespace Karvo;

/// <summary>A profile file as read: the profile, the bytes found after its end, and the values brought into range.</summary>
internal sealed record ProfileRead(KRVProfile Profile, long TrailingBytes, IReadOnlyList<string> Fixes);
