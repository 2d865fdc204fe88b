namespace Forecourt.Desktop.Commands;

/// <summary>The program's exit codes, as the README lists them.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;
    public const int FolderInUse = 4;
}
