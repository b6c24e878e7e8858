namespace Tenfold.Ui.Tasks;

/// <summary>What a resumable task waits for before its next step.</summary>
public abstract class Wait
{
    /// <summary>Waits a number of seconds of the game clock.</summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds);

    /// <summary>Waits until the condition holds; it is checked between frames.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);
}

/// <summary>A wait of a number of game-clock seconds.</summary>
public sealed class SecondsWait(double duration) : Wait
{
    public double Duration { get; } = duration;
}

/// <summary>A wait until a condition holds.</summary>
public sealed class UntilWait(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
