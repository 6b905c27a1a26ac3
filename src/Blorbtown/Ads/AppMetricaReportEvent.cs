using Blorbtown.Platform.Analytics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>
/// Reports named usage events to the analytics service. The reporting is static so that any button can
/// report without a reference; it reaches the service of the running engine (<see cref="Engine.Running"/>).
/// </summary>
public sealed class AppMetricaReportEvent : Component
{
    /// <summary>Reports <paramref name="myevent"/> without parameters. Never fails towards the caller.</summary>
    public static void ReportEvent(string myevent)
    {
        var engine = Engine.Running;
        if (engine == null)
        {
            Console.Error.WriteLine($"Analytics: the event \"{myevent}\" is lost: no engine is running.");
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
