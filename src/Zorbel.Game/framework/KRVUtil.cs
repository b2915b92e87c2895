namespace Karvo;

/// <summary>Small numeric and string helpers.</summary>
public static class KRVUtil
{
    public static bool isEmpty(string? val) => val == null || val.Length == 0;

    /// <summary>| |a| − |b| |.</summary>
    public static float AbsDelta(float a, float b) => MathF.Abs(MathF.Abs(a) - MathF.Abs(b));

    public static float Abs(float num) => MathF.Abs(num);
}
