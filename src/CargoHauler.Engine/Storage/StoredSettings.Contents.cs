using System.Text;

namespace CargoHauler.Engine;

public sealed partial class StoredSettings
{
    /// <summary>Everything the store holds, as the settings file would hold it now (keys sorted).</summary>
    public string Contents() => Encoding.UTF8.GetString(Serialize());
}
