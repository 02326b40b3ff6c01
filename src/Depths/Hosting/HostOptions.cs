namespace Depths.Hosting;

/// What the command line asked for.
public sealed record HostOptions
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public double? Until { get; init; }
    public string? Replay { get; init; }
    public string? Record { get; init; }
    public string? Trace { get; init; }
    public int Seed { get; init; } = 1;
    public string? DataDir { get; init; }
    public bool Invincible { get; init; }
    /// Windowed: write a PNG of the window when the run ends.
    public string? Screenshot { get; init; }
    public bool Fullscreen { get; init; }
    /// Developer aids on screen: the menu's level jumps.
    public bool Dev { get; init; }
    /// Write every clip and track as WAV files into this folder, then exit.
    public string? ExportAudio { get; init; }
    /// Print frame timings, collections and allocation when the run ends.
    public bool Stats { get; init; }
    /// Write the game's icon as a PNG into this file, then exit.
    public string? ExportIcon { get; init; }
    public bool Version { get; init; }
    public bool Help { get; init; }
}
