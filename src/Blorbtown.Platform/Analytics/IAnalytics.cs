namespace Blorbtown.Platform.Analytics;

/// <summary>Where the game's named usage events go.</summary>
public interface IAnalytics
{
    /// <summary>Records one event. Never throws: a failure is the service's to log.</summary>
    void ReportEvent(string eventName);
}
