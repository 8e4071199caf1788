namespace Ascent.Desktop.Tests.Window;

/// <summary>Each window test closes its window before the next opens one; the next must still reach the display.</summary>
[Collection("Window")]
public sealed class DisplayHoldTests
{
    [WindowFact]
    public void Connections_made_right_after_the_last_one_closed_all_reach_the_display()
    {
        if (!X11Connection.Available)
            return;
        var refused = 0;
        for (var i = 0; i < 500; i++)
        {
            using var connection = X11Connection.TryOpen();
            if (connection is null)
                refused++;
        }

        Assert.Equal(0, refused);
    }
}
