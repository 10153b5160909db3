namespace StuntDrive.Packages.AdNetwork;

/// <summary>Why the network could not do what it was asked (no fill, unreachable, not started, ...).</summary>
public sealed record AdError(int Code, string Message)
{
    public const int Internal = 0;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int NotInitialized = 4;
    public const int AlreadyUsed = 5;
    public const int OpenFailed = 6;

    public override string ToString() => $"{Message} (code {Code})";
}
