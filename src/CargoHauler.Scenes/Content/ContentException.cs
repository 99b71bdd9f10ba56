using CargoHauler.Engine;

namespace CargoHauler.Scenes.Content;

/// <summary>
/// A designer table that cannot be used. The message names the file, the entry, the field when
/// there is one, and the fault, so a designer can go straight to the line to fix.
/// </summary>
public sealed class ContentException : DataTableException
{
    public string File { get; }
    public string Entry { get; }
    public string? Field { get; }
    public string Fault { get; }

    public ContentException(string file, string entry, string? field, string fault, Exception? inner = null)
        : base(Compose(file, entry, field, fault), inner)
    {
        File = file;
        Entry = entry;
        Field = field;
        Fault = fault;
    }

    private static string Compose(string file, string entry, string? field, string fault) =>
        field is null ? $"{file}: {entry}: {fault}" : $"{file}: {entry} ({field}): {fault}";
}
