using Engine.Hosting;

namespace App;

/// <summary>A parsed command line: what the host is to do and what the game is to do.</summary>
public sealed record AppOptions(HostOptions Host, GameOptions Game);
