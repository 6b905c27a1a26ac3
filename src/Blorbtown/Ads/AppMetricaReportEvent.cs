using Blorbtown.Platform.Analytics;
using Blorbtown.Platform.Core;
using Blorbtown.Slime;

namespace Blorbtown.Ads;

/// <summary>
/// Reports named usage events to the analytics service. The reporting is static so that any button can
/// report without a reference; it reaches the service of the engine given to <see cref="UseEngine"/>
/// at start-up.
/// </summary>
public sealed class AppMetricaReportEvent : Component
{
    private static Engine? _engine;
    private static readonly bool s_engineReset = StaticSlots.Reset(static () => _engine = null);

    /// <summary>The engine whose <see cref="IAnalytics"/> service the static reporting uses.</summary>
    public static void UseEngine(Engine? engine) => _engine = engine;

    /// <summary>Reports <paramref name="myevent"/> without parameters. Never fails towards the caller.</summary>
    public static void ReportEvent(string myevent)
    {
        var engine = _engine is { IsDisposed: false } live ? live : null;
        if (engine == null)
        {
            Console.Error.WriteLine($"Analytics: the event \"{myevent}\" is lost: no engine is set up for reporting.");
            return;
        }
        ReportEvent(engine, myevent);
    }

    /// <summary>Reports <paramref name="myevent"/> to <paramref name="engine"/>'s analytics service; any failure is one log line.</summary>
    internal static void ReportEvent(Engine engine, string myevent)
    {
        try
        {
            engine.Services.Get<IAnalytics>().ReportEvent(myevent);
        }
        catch (Exception ex)
        {
            engine.Log.Error($"ReportEvent(\"{myevent}\"): {ex.Message}");
        }
    }
}
