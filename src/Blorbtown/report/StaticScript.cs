using Blorbtown.Platform;

namespace Blorbtown.report;

/// <summary>The app-wide error mail and click sound. (Being written: only the entry points exist yet.)</summary>
public sealed partial class StaticScript : Component
{
    public static StaticScript? _instance;

    public void SendExceptionMail(string Exception, string functionName)
    {
    }
}
