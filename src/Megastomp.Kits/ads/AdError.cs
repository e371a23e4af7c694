namespace Megastomp.Kits;

/// <summary>Why an advert could not be loaded or shown; its text form is what goes in a log line.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotReady = -23;
    public const int NotInitialised = -5;
    public const int AlreadyShowing = -24;

    public override string ToString() => $"{Message} (code {Code})";
}
