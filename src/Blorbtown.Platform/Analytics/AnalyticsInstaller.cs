using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Analytics;

public static class AnalyticsInstaller
{
    /// <summary>Registers the events file of the data folder as the engine's <see cref="IAnalytics"/>.</summary>
    public static JsonLinesAnalytics Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var analytics = new JsonLinesAnalytics(engine.Data.PathOf(JsonLinesAnalytics.FileName), engine.Log);
        engine.Services.Register<IAnalytics>(analytics);
        return analytics;
    }
}
