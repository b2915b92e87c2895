namespace Zorbel.Platform.Audio;

/// <summary>Which part of the device a player uses: the one music channel or overlapping effects.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
