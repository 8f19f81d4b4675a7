/*
 * Damages saved stores on disk in seven ways and checks what the next opening reads, logs and
 * keeps aside. SaveTwice leaves 200 in the main file and 100 in the backup, so the value read back
 * tells which of the two it came from. Damage then rewrites one file in place, and
 * StoreFolder.Open plays the next start of the app. Open also swaps in a new log, so what a start
 * logged must be asserted before the next Open.
 */
namespace CityBus.Platform.Tests.Storage;

using System.Text;
using CityBus.Platform.Services;
using CityBus.Platform.Storage;

public sealed class StoreDamageTests : IDisposable
{
    readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name must have a case in Damage: the switch has no default, so an unknown name would
    /// leave the file whole.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage", "truncated", "bad checksum", "empty", "padded", "not integers", "a lone surrogate"];

    static void Damage(string file, string how)
    {
        var bytes = File.ReadAllBytes(file);
        switch (how)
        {
            case "garbage": File.WriteAllBytes(file, Encoding.ASCII.GetBytes("\u0001\u00ff binary rubbish from a bad sector")); break;
            // The header still gives the full body length, so the body comes up three bytes short
            // of it.
            case "truncated": File.WriteAllBytes(file, bytes[..(bytes.Length - 3)]); break;
            case "bad checksum":
                // 200 and 900 have as many digits, so the length in the header still holds and
                // only the checksum disagrees. A file without Coins at 200 passes through
                // unchanged.
                var s = Encoding.UTF8.GetString(bytes).Replace("\"Coins\":200", "\"Coins\":900", StringComparison.Ordinal);
                File.WriteAllBytes(file, Encoding.UTF8.GetBytes(s));
                break;
            case "empty": File.WriteAllBytes(file, []); break;
            // The body is intact, but two bytes follow it that the header's length does not count.
            case "padded": File.WriteAllBytes(file, [.. bytes, .. "\n\n"u8]); break;
            case "not integers": WriteWithGoodHeader(file, "{\"Coins\":\"lots\"}"); break;
            // a name UTF-16 cannot hold, escaped: the reader cannot give it as text
            case "a lone surrogate": WriteWithGoodHeader(file, "{\"Coins\\ud800\":1}"); break;
        }
    }

    // a file whose length and checksum are right but whose body is not ours
    static void WriteWithGoodHeader(string file, string body)
    {
        // Length and hash are taken over the UTF-8 bytes of the body, not its characters, so the
        // header checks out and only the content can be refused.
        var bodyBytes = Encoding.UTF8.GetBytes(body);
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bodyBytes));
        File.WriteAllBytes(file, [.. Encoding.ASCII.GetBytes($"CityBusStore 1 {bodyBytes.Length} {hash}\n"), .. bodyBytes]);
    }

    /// <summary>Two saves: the backup holds Coins 100, the main file Coins 200.</summary>
    KeyValueFile SaveTwice()
    {
        var store = _folder.Open();
        store.SetInt("Coins", 100);
        store.Save();
        // The second save is what turns the file holding 100 into the backup; after a single save
        // there is none.
        store.SetInt("Coins", 200);
        store.Save();
        return store;
    }

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_file_falls_back_to_the_last_good_copy(string how)
    {
        var store = SaveTwice();
        Damage(store.Path, how);
        // Read before reopening, because opening sets the damaged file aside and the later flush
        // writes a good one in its place.
        var damagedBytes = File.ReadAllBytes(store.Path);

        var reopened = _folder.Open();
        Assert.Equal(100, reopened.GetInt("Coins"));
        var line = Assert.Single(_folder.Log.Lines);
        Assert.StartsWith("Error: The store file", line);
        Assert.Contains("last good copy", line);
        Assert.Equal(damagedBytes, File.ReadAllBytes(reopened.DamagedPath));

        // the first frame's flush mends the main file, and the good backup is not overwritten by the damage
        reopened.FlushIfDirty();
        Assert.Equal(100, _folder.Open().GetInt("Coins"));
        Assert.Empty(_folder.Log.Lines);
        // Opens the backup as a store in its own right, so that 100 can only have come from that
        // file and not from the mended main one.
        Assert.Equal(100, new KeyValueFile(reopened.BackupPath, new PlatformLog()).GetInt("Coins"));
    }

    [Theory, MemberData(nameof(Damages))]
    public void Both_files_damaged_start_empty_with_a_log_line(string how)
    {
        var store = SaveTwice();
        Damage(store.Path, how);
        // The backup holds 100, so "bad checksum" would not change it. It gets garbage instead, or
        // is truncated when the main file has the garbage.
        Damage(store.BackupPath, how == "garbage" ? "truncated" : "garbage");

        var reopened = _folder.Open();
        Assert.Empty(reopened.Entries);
        var line = Assert.Single(_folder.Log.Lines);
        Assert.Contains("the backup is damaged too", line);
        Assert.Contains("the store starts empty", line);

        reopened.SetInt("Coins", 5);
        reopened.FlushIfDirty();
        Assert.Equal(5, _folder.Open().GetInt("Coins"));
    }

    [Fact]
    public void A_damaged_file_without_backup_starts_empty_and_a_missing_main_uses_the_backup()
    {
        var store = _folder.Open();
        store.SetInt("Coins", 100);
        store.Save();
        Damage(store.Path, "truncated");
        Assert.Empty(_folder.Open().Entries);
        Assert.Contains("there is no backup", Assert.Single(_folder.Log.Lines));

        store = SaveTwice();
        File.Delete(store.Path);
        Assert.Equal(100, _folder.Open().GetInt("Coins"));
        Assert.Contains("is missing", Assert.Single(_folder.Log.Lines));
    }

    [Fact]
    public void Each_damaged_start_keeps_its_file_aside_and_only_the_oldest_of_four_goes()
    {
        var store = _folder.Open();
        // Each round leaves start * 10 in the backup and start in the main file, then ruins the
        // main file. Round 4 therefore reopens with 40, and four damaged files have competed for
        // the three places kept.
        for (int start = 1; start <= 4; start++)
        {
            store.SetInt("Coins", start * 10);
            store.Save();
            store.SetInt("Coins", start);
            store.Save();
            File.WriteAllText(store.Path, $"damage {start}");
            store = _folder.Open();
        }
        Assert.Equal("damage 4", File.ReadAllText(store.DamagedPath));
        Assert.Equal("damage 3", File.ReadAllText(store.DamagedPath + ".1"));
        Assert.Equal("damage 2", File.ReadAllText(store.DamagedPath + ".2"));
        Assert.Equal(3, Directory.GetFiles(_folder.Root, "*.damaged*").Length);
        Assert.Equal(40, store.GetInt("Coins")); // the last good copy
    }

    [Fact]
    public void A_backup_that_cannot_be_replaced_is_said_once_and_the_main_file_is_still_written()
    {
        var store = SaveTwice();
        File.Delete(store.BackupPath);
        // A folder with a file in it stands where the backup belongs, so the store cannot put its
        // own file there.
        Directory.CreateDirectory(store.BackupPath);
        File.WriteAllText(Path.Combine(store.BackupPath, "something"), "kept");

        foreach (int coins in new[] { 300, 400 })
        {
            store.SetInt("Coins", coins);
            store.Save();
            Assert.False(store.IsDirty);
        }
        // Both saves wrote to the log SaveTwice opened, so a single line shows that the second
        // failure was not repeated.
        var line = Assert.Single(_folder.Log.Lines);
        Assert.StartsWith($"Error: The store's backup '{store.BackupPath}' cannot be replaced", line);
        Assert.Equal(400, _folder.Open().GetInt("Coins"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(store.BackupPath, "something")));
    }

    [Fact]
    public void A_first_run_starts_empty_and_quiet()
    {
        var store = _folder.Open();
        Assert.Empty(store.Entries);
        Assert.Empty(_folder.Log.Lines);
    }
}
