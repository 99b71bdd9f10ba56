namespace CargoHauler.Engine;

/// <summary>
/// A designer table the game cannot run without is damaged or missing. Hosts stop on it with its
/// one-line message and <see cref="ExitCode"/>, never with a trace: the player cannot fix it by
/// playing on, and the line tells whoever ships the tables where to look.
/// </summary>
public abstract class DataTableException : Exception
{
    /// <summary>Process exit code of a run that stopped on a bad table.</summary>
    public const int ExitCode = 4;

    protected DataTableException(string message, Exception? inner) : base(message, inner) { }

    /// <summary>The table fault behind an exception, however many wrappers (a behaviour's failure, a scene load) it went through.</summary>
    public static DataTableException? Find(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e is DataTableException fault) return fault;
        return null;
    }
}
