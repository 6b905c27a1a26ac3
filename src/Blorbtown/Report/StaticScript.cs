using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Device;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Sequences;
using Blorbtown.Shell;

namespace Blorbtown.Report;

/// <summary>
/// The app-wide error mail and the menus' click sound. Components that catch an exception call
/// <c>StaticScript._instance?.SendExceptionMail(message, "TheirOperation")</c>: one call, one mail with a
/// device report, sent off the frame loop; the caller never waits. Log output never sends a mail.
/// No mail goes out before the privacy notice is accepted, and each error is mailed once a run.
/// </summary>
public sealed partial class StaticScript : Component
{
    public const string Subject = "Gelvania -Quillfern- Simulator Error";

    /// <summary>The instance every caller uses.</summary>
    public static StaticScript? _instance
    {
        get => GameApp.StateForRead.Slots.StaticScript;
        set => GameApp.StateForWrite("StaticScript._instance").Slots.StaticScript = value;
    }

    /// <summary>The click sound (set by the scene).</summary>
    public AudioSource? adSrc;

    /// <summary>This component has registered its log handler.</summary>
    public bool isExceptionHandlingSetup;

    private Action<LogEntry>? _logHandler;

    protected override void OnCreated()
    {
        // Take the slot when it is free, when its holder went with its scene, or when it is already ours;
        // otherwise the first instance keeps serving and this one stays unused in its scene.
        var held = _instance;
        if (held == null || held.IsDestroyed || held.Owner.IsDestroyed || held == this)
            _instance = this;
    }

    protected override void OnStarted()
    {
        isExceptionHandlingSetup = false;
        SetupExceptionHandling();
    }

    protected override void OnDestroyed()
    {
        if (_logHandler != null) Engine.Log.MessageLogged -= _logHandler;
        _logHandler = null;
    }

    public void SetupExceptionHandling()
    {
        if (isExceptionHandlingSetup) return;
        isExceptionHandlingSetup = true;
        if (_logHandler != null) return; // started again on the same log: keep the one registration
        _logHandler = e => HandleException(e.Message, e.StackTrace ?? "", e.Level);
        Engine.Log.MessageLogged += _logHandler;
    }

    /// <summary>Sees every log entry and deliberately does nothing: logged errors are not mailed.</summary>
    public void HandleException(string condition, string stackTrace, LogLevel type)
    {
    }

    public void playSound() => adSrc?.Play();

    /// <summary>
    /// Mails <paramref name="Exception"/> (a caught exception's message) with the failing operation's name
    /// and a device report — once the player has accepted the privacy notice, once per distinct error
    /// and at most a few times a run (<see cref="ErrorMailGate"/>). Paths in the home folder start with "~".
    /// </summary>
    public void SendExceptionMail(string Exception, string functionName)
    {
        if (!ErrorMailGate.Of(Engine).Admit(Engine, functionName, Exception)) return;
        StartSequence(Sending(MailPrivacy.WithoutHomeFolder(functionName + "\n" + Exception) + "\n" + Report()));
    }

    /// <summary>The same mail without an operation name.</summary>
    public void SendEmail(string Exception)
    {
        if (!ErrorMailGate.Of(Engine).Admit(Engine, "", Exception)) return;
        StartSequence(Sending(MailPrivacy.WithoutHomeFolder(Exception) + "\n" + Report()));
    }

    /// <summary>Sends one error mail; see <see cref="MailSending"/>.</summary>
    public IEnumerator<Wait?> Sending(string errorMessage) =>
        MailSending.Run(Engine, s => s.Mail, toSender: false, Subject, errorMessage, "Error mail");

    private string Report() =>
        Engine.Services.TryGet<IDeviceInfo>(out var device) ? DeviceReport.Build(device) : "(no device information)";
}
