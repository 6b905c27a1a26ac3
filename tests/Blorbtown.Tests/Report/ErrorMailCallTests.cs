using System.Reflection;
using Blorbtown.Platform.Device;
using Blorbtown.Platform.Logging;
using Blorbtown.Report;
using Blorbtown.Shell.Menu;

namespace Blorbtown.Tests.Report;

/// <summary>A caller's report of a handled failure never becomes a crash, and a mail that cannot start is logged.</summary>
public sealed class ErrorMailCallTests : IDisposable
{
    private readonly TestEngine _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>A device whose every answer throws, as a broken platform query would.</summary>
    public class BrokenDevice : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            throw new InvalidOperationException("the device cannot be queried");
    }

    [Fact]
    public void A_mail_that_cannot_start_is_an_error_line_in_the_log_and_the_caller_goes_on()
    {
        _test.Engine.Prefs.SetInt(mainMenuScript.PolicyKey, 1);
        _test.Engine.Services.Register(DispatchProxy.Create<IDeviceInfo, BrokenDevice>());
        _test.Create("Statics").AddComponent<StaticScript>();
        _test.Tick();

        ErrorMailCall.Send("disk full", "SaveCharacter");

        Assert.Contains("The SaveCharacter error mail could not be started: the device cannot be queried", _test.Lines(LogLevel.Error));
    }

    [Fact]
    public void Without_the_app_wide_instance_nothing_is_sent_or_logged()
    {
        StaticScript._instance = null;
        ErrorMailCall.Send("disk full", "SaveCharacter");
        Assert.Empty(_test.Lines(LogLevel.Error));
    }
}
