namespace Zorbel.Platform.Audio;

/// <summary>A clip loaded into a device; <see cref="Invalid"/> when the device could not take it.</summary>
public readonly record struct AudioHandle(int Id)
{
    public static readonly AudioHandle Invalid = new(-1);

    public bool IsValid => Id >= 0;
}
