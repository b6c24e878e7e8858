namespace Tenfold.Ui.Tasks;

/// <summary>The game clock in seconds. The desktop host moves it with real time; tests move it by hand.</summary>
public sealed class GameClock
{
    public double Now { get; private set; }

    /// <summary>Moves the clock forward to a time; it never goes back.</summary>
    public void AdvanceTo(double time)
    {
        if (time > Now) Now = time;
    }
}
