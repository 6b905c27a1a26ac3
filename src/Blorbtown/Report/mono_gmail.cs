using Blorbtown.Platform.Core;

namespace Blorbtown.Report;

/// <summary>A button's test mail through the separate test account: proves the SMTP set-up works.</summary>
public sealed class mono_gmail : Component
{
    public const string Subject = "Test Mail";
    public const string Body = "This is for testing SMTP mail from GMAIL";

    /// <summary>Sends the fixed test mail from the test account to itself; logs "success" when delivered.</summary>
    public void SendEmail() =>
        StartSequence(MailSending.Run(Engine, s => s.TestMail, toSender: true, Subject, Body, "Test mail"));
}
