using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>A truck table that cannot be used: the message names the file, the entry, the field and the fault.</summary>
public sealed class TruckTableException : DataTableException
{
    public string File { get; }
    public string Entry { get; }
    public string Fault { get; }

    public TruckTableException(string file, string entry, string fault, Exception? inner = null)
        : base($"{file}: {entry}: {fault}", inner)
    {
        File = file;
        Entry = entry;
        Fault = fault;
    }
}
