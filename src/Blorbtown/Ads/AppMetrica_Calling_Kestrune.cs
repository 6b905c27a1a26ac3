using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>Marks a panel or screen as an analytics event: every activation of its object reports the event.</summary>
public sealed class AppMetrica_Calling_Kestrune : Component
{
    public string AppMetrica_EventName = "";

    protected override void OnEnabled() => AppMetricaReportEvent.ReportEvent(Engine, AppMetrica_EventName);
}
