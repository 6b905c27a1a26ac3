namespace Blorbtown.Platform.Mail;

/// <summary>One plain-text mail to one recipient.</summary>
public sealed record OutgoingMail(string From, string To, string Subject, string Body);
