namespace Ascent.Desktop.Tests;

/// <summary>
/// raylib keeps one global window, so tests that open one run one at a time. They share one standing connection to
/// the display (<see cref="DisplayHold"/>).
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayHold>
{
}
