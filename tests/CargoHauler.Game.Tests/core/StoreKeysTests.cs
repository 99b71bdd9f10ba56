/*
 * Holds the StoreKeys table against a settings file kept beside the tests. Reflection collects the
 * table's constants and JSON parsing collects the saved keys, so the first two tests compare names
 * alone without starting the game. The last two copy the save into a temporary folder and start a
 * host or the garage scene on it, to show that the values survive loading and are read under the
 * right keys.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;

namespace CargoHauler.Game.Tests.core;

/// <summary>The key table against a save written by a release that spelled every key at its call site.</summary>
public sealed class StoreKeysTests
{
    private static readonly string OldSave = Path.Combine(AppContext.BaseDirectory, "saves", "settings.json");

    /// <summary>
    /// Only public string constants count; static readonly fields and methods such as JobUnlock are
    /// left out. The dictionary is keyed by field name, so two fields with the same stored key both
    /// stay in it for the duplicate check.
    /// </summary>
    private static Dictionary<string, string> TableKeys() =>
        typeof(StoreKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

    private static List<string> OldKeys()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(OldSave));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
    }

    [Fact]
    public void No_two_names_of_the_table_share_a_stored_key()
    {
        var keys = TableKeys();
        // An empty table would pass the checks below without testing anything.
        Assert.NotEmpty(keys);
        var shared = keys.GroupBy(k => k.Value).Where(g => g.Count() > 1).Select(g => $"{g.Key}: {string.Join(", ", g.Select(k => k.Key))}");
        Assert.Empty(shared);
        Assert.DoesNotContain(keys, k => string.IsNullOrWhiteSpace(k.Value));
    }

    [Fact]
    public void Every_key_of_an_old_save_is_a_name_of_the_table_or_a_job_unlock_flag()
    {
        var table = TableKeys().Values.ToHashSet(StringComparer.Ordinal);
        // Matches one city digit and a job number of one or more digits, so "city3L4" gives 3 and
        // 4, and JobUnlock(3, 4) must build exactly "city3L4" again.
        var unlock = new Regex(@"^city(\d)L(\d+)$");
        // Unknown keys are gathered rather than asserted one at a time, so a failure shows them
        // all.
        var unknown = new List<string>();
        foreach (var key in OldKeys())
        {
            var m = unlock.Match(key);
            if (m.Success) Assert.Equal(key, StoreKeys.JobUnlock(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)));
            else if (!table.Contains(key)) unknown.Add(key);
        }
        Assert.Empty(unknown);
    }

    [Fact]
    public void An_old_save_loads_and_reads_back_unchanged()
    {
        using var dir = new TempDir();
        // The host works on a copy, which keeps the shared save as it is for the other tests. The
        // copy has to be in place before the host starts.
        File.Copy(OldSave, dir.File("settings.json"));
        using var host = new HeadlessHost(dir.Path);
        Assert.True(host.Settings.IsLoaded);
        Assert.Equal(Parsed(File.ReadAllText(OldSave)), Parsed(host.Settings.Contents()));
    }

    [Fact]
    public void The_garage_started_on_an_old_save_keeps_its_money_truck_prices_and_steering()
    {
        using var dir = new TempDir();
        File.Copy(OldSave, dir.File("settings.json"));
        using var f = SceneFixture.Load(1, dir: dir);
        f.Host.RunFor(0.5f);
        var m = f.Manager;
        Assert.Equal(7350, m.Gold);
        Assert.Equal("7350", m.GoldText!.text);
        Assert.Equal(3, m.CurrentTruck);
        Assert.Equal(new[] { 0, 0, 400, 0, 3000, 6000, 10000 }, m.TruckPrice);
        Assert.Equal(3, f.Store.GetInt(StoreKeys.ControlsSet));
        Assert.Equal(1240, f.Store.GetInt(StoreKeys.XpPoints));
        Assert.Equal(1, f.Store.GetInt(StoreKeys.JobUnlock(3, 4)));
        Assert.Equal(0, f.Store.GetInt(StoreKeys.JobUnlock(2, 2)));
    }

    /// <summary>Every key with its type and value, in key order, so two files compare by content.</summary>
    private static List<string> Parsed(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.EnumerateObject()
            .Select(p => p.Name + "=" + p.Value.GetRawText().Replace(" ", "").Replace("\n", "").Replace("\r", ""))
            .OrderBy(s => s, StringComparer.Ordinal).ToList();
    }
}
