namespace Ascent.Bench;

/// <summary>A bench cannot run here (no display, the game not built); the message says what to do.</summary>
public sealed class BenchSetupException(string message) : Exception(message);
