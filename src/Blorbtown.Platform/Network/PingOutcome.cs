namespace Blorbtown.Platform.Network;

/// <summary>The answer to one ping: the round trip in milliseconds, or why there was none.</summary>
public readonly record struct PingOutcome(bool Reached, int Milliseconds, string? Failure)
{
    public static PingOutcome Answered(int milliseconds) => new(true, Math.Max(0, milliseconds), null);
    public static PingOutcome Failed(string why) => new(false, -1, why);

    public override string ToString() => Reached ? $"{Milliseconds} ms" : $"no answer ({Failure})";
}
