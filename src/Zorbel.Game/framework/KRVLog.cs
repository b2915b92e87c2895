using Zorbel.Platform.Core;

namespace Karvo;

/// <summary>The switchable diagnostic log; silent unless a developer enables it.</summary>
public static class KRVLog
{
    public static bool enableFlg = false;

    public static void enable() => enableFlg = true;

    public static void disable() => enableFlg = false;

    public static void log(string msg)
    {
        if (enableFlg) EngineLog.Info(msg);
    }
}
