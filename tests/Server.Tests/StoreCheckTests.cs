/*
 * Starts servers on sound, damaged, copied and loosely protected data folders and checks what they
 * accept, report and leave behind. World runs an embedded server in a folder of its own, fills it
 * with players and stops it, so that a test can then work on the files. The server is started
 * again through Refused, through EmbeddedServer, as a separate process, or through the command
 * line entry of ServerApp. All folders lie under the fixture's data directory, so each test needs
 * its own folder names.
 */
using System.Diagnostics;
using Tidepool.Server;
using Tidepool.Server.Hosting;
using Tidepool.Server.Storage;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>
/// A damaged, foreign or empty database is refused at start with one operator message, and left as it
/// was; operators can check a file and back it up while the server runs; the files are the owner's alone.
/// </summary>
public sealed class StoreCheckTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Mode 0600: the owner reads and writes, nobody else has access.
    /// </summary>
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>A stopped server's folder whose database holds a few players.</summary>
    private async Task<string> World(string name, int players = 40)
    {
        string dir = Path.Combine(server.DataDir, name);
        var o = server.Options();
        o.DataDir = dir;
        // Leaving this block stops the server, so callers can read and change the files without
        // it.
        await using (var s = await EmbeddedServer.StartAsync(o))
        {
            var api = new GameClient(new HttpClient { BaseAddress = s.BaseAddress });
            for (int i = 0; i < players; i++)
            {
                var (token, _) = await api.Register("Player " + i);
                await api.Catch(token, "f_1001_1", "f_2001_2");
            }
        }
        return dir;
    }

    private static string Db(string dir) => Path.Combine(dir, "tidepool.db");

    /// <summary>
    /// ThrowsAsync accepts exactly this exception type. Should the server start after all, it is
    /// disposed again and the assertion fails.
    /// </summary>
    private async Task<StoreUnusableException> Refused(string dir)
    {
        var o = server.Options();
        o.DataDir = dir;
        return await Assert.ThrowsAsync<StoreUnusableException>(async () => await (await EmbeddedServer.StartAsync(o)).DisposeAsync());
    }

    /// <summary>
    /// Pairs each kind of damage with a piece of the message it must lead to.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "is empty" },
        { "random", "not a SQLite database" },
        { "header", "not a SQLite database" },
        { "truncated", "damaged" },
        { "middle", "damaged" },
        { "folder", "cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_database_is_refused_with_one_message_and_left_as_it_was(string damage, string says)
    {
        string dir = await World("damaged-" + damage);
        string db = Db(dir);
        var bytes = File.ReadAllBytes(db);
        // A SQLite file keeps its page size in bytes 16 and 17, high byte first, so the two are
        // swapped for BitConverter on a little-endian machine. Bytes 0x10 0x00 give 4096. The
        // stored value 1 stands for 65536, which doesn't fit in two bytes.
        int page = BitConverter.ToUInt16([bytes[17], bytes[16]]) is var p and > 1 ? p : 65536;
        switch (damage)
        {
            case "empty": File.WriteAllBytes(db, []); break;
            case "random": File.WriteAllBytes(db, RandomBytes(bytes.Length)); break;
            // The first 16 bytes hold the text that marks a file as SQLite; without it the rest
            // doesn't count, however sound.
            case "header": Array.Clear(bytes, 0, 16); File.WriteAllBytes(db, bytes); break;
            case "truncated": File.WriteAllBytes(db, bytes[..(bytes.Length / 2)]); break;
            case "middle":
                // Overwrites the third to fifth page and leaves the header intact, so the file
                // still looks like SQLite and the damage shows only further in. The file must have
                // at least five pages, or the copy throws.
                RandomBytes(page * 3).CopyTo(bytes, page * 2);
                File.WriteAllBytes(db, bytes);
                break;
            case "folder": File.Delete(db); Directory.CreateDirectory(db); break;
        }
        // Read after the damage is done: the comparison below shows that the refused start neither
        // repaired nor rewrote the file. A folder has no bytes to compare.
        var before = damage == "folder" ? [] : File.ReadAllBytes(db);

        var e = await Refused(dir);
        Assert.Contains(db, e.Message);
        Assert.Contains(says, e.Message);
        if (damage != "folder")
        {
            Assert.Contains("backup", e.Message);
            Assert.Equal(before, File.ReadAllBytes(db));
        }
    }

    [Fact]
    public async Task The_stand_alone_server_refuses_a_damaged_file_with_an_exit_code_and_no_stack_trace()
    {
        string dir = await World("damaged-process", players: 2);
        File.WriteAllBytes(Db(dir), RandomBytes(8192));
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Port 0 lets the system choose a free port, so the process can't clash with another
        // server.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tidepool.Server.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading to the end waits until the process closes its output, so the whole text is there
        // for the checks.
        string output = await p.StandardOutput.ReadToEndAsync() + await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.Equal(ServerApp.StoreRefused, p.ExitCode);
        Assert.Contains("not a SQLite database", output);
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Exception", output);
    }

    [Fact]
    public async Task A_backup_taken_while_the_server_writes_is_whole_and_the_check_tells_sound_from_damaged()
    {
        string dir = await World("backup", players: 5);
        var o = server.Options();
        o.DataDir = dir;
        string target = Path.Combine(server.DataDir, "backup-copy.db");
        await using (var running = await EmbeddedServer.StartAsync(o))
        {
            var api = new GameClient(new HttpClient { BaseAddress = running.BaseAddress });
            using var stop = new CancellationTokenSource();
            // Registers players without pause, so that the backup is taken while the database is
            // changing.
            var writes = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested) await api.Register();
            });
            // Gives the writer time to get going before the backup starts.
            await Task.Delay(200);
            Assert.Equal(ServerApp.Ok, ServerApp.Run(["--data-dir", dir, "--backup", target]));
            stop.Cancel();
            // The writer has to finish before the block stops the server, and awaiting it also
            // brings up any error from its calls.
            await writes;
        }
        // File.GetUnixFileMode isn't supported on Windows.
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(target));

        // The copy is a world of its own: it starts and holds the players.
        string restored = Path.Combine(server.DataDir, "restored");
        Directory.CreateDirectory(restored);
        File.Copy(target, Db(restored));
        Assert.Equal(ServerApp.Ok, ServerApp.Run(["--data-dir", restored, "--check"]));
        var again = server.Options();
        again.DataDir = restored;
        await using (var s = await EmbeddedServer.StartAsync(again))
        {
            var api = new GameClient(new HttpClient { BaseAddress = s.BaseAddress });
            var (token, _) = await api.Register();
            // World put five players into the database. A new show_id above 10005 shows that
            // numbering goes on after them and doesn't begin anew.
            Assert.True((await api.Profile(token)).GetProperty("show_id").GetInt32() > 10005);
        }

        var bytes = File.ReadAllBytes(Db(restored));
        // Replaces bytes 8192 to 16383 and keeps the header, so the check has to look past the
        // start of the file to notice.
        RandomBytes(4096 * 2).CopyTo(bytes, 4096 * 2);
        File.WriteAllBytes(Db(restored), bytes);
        Assert.Equal(ServerApp.StoreRefused, ServerApp.Run(["--data-dir", restored, "--check"]));
    }

    [Fact]
    public async Task The_data_folder_is_owner_only_and_the_database_files_are_0600_also_when_found_looser()
    {
        if (OperatingSystem.IsWindows()) return;
        string dir = await World("modes", players: 1);
        // Opens the folder and the database to group and others, so that the next start has
        // something to tighten.
        File.SetUnixFileMode(dir, File.GetUnixFileMode(dir) | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(Db(dir), OwnerOnlyFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var o = server.Options();
        o.DataDir = dir;
        await using var s = await EmbeddedServer.StartAsync(o);
        var api = new GameClient(new HttpClient { BaseAddress = s.BaseAddress });
        // A write makes sure the -wal and -shm files are there when their modes are read.
        await api.Register();

        Assert.Equal(DataFolder.OwnerOnly, File.GetUnixFileMode(dir));
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(Db(dir) + suffix));

        // Neither of the two folders exists yet, so here the start has to create them and set the
        // mode itself.
        string fresh = Path.Combine(server.DataDir, "fresh", "nested");
        o.DataDir = fresh;
        await using var s2 = await EmbeddedServer.StartAsync(o);
        Assert.Equal(DataFolder.OwnerOnly, File.GetUnixFileMode(fresh));
        Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(Db(fresh)));
    }

    /// <summary>
    /// The length is also the seed, so the same n gives the same bytes and a failure can be
    /// repeated.
    /// </summary>
    private static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(n).NextBytes(b);
        return b;
    }
}
