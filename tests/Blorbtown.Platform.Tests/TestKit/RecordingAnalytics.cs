using Blorbtown.Platform.Analytics;

namespace Blorbtown.Platform.Tests.TestKit;

/// <summary>Keeps every analytics event reported to it, in order.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = new();

    public void ReportEvent(string eventName) => Events.Add(eventName);
}
