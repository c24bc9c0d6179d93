using Vostrel.Engine.Core;

namespace Vostrel.foundation;

/// <summary>What a debug build does differently when the game starts.</summary>
public static class DebugStart
{
    /// <summary>
    /// Sets the diamonds to 0, in a debug build only; the gameplay start-up calls
    /// it before the tickers are filled. True when it did so.
    /// </summary>
    public static bool ResetCurrency(World world)
    {
        if (!world.Device.IsDebugBuild) return false;
        Saver.Set("Currency", 0);
        Log.Info("Debug build: diamonds set to 0");
        return true;
    }
}
