/*
 * Inspects built release archives and, for Linux, runs the game out of one. A test gets its
 * archive from Package, which looks in the folder that Dir reads from the environment; when
 * something needed is absent, Unavailable turns the test into a skip or, under
 * ZEMBRIK_REQUIRE_PACKAGES=1, a failure. The content tests read entries without unpacking them to
 * disk and rebuild the top folder's name from the version in the file name. The smoke test unpacks
 * with tar and starts the game through Run, which throws on a non-zero exit or a timeout.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Zembrik.Game;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The release packages that tools/package.sh writes, found in ZEMBRIK_PACKAGE_DIR (.ci/run builds them and sets it
/// with ZEMBRIK_REQUIRE_PACKAGES=1). Each package holds what its system needs; the Linux one starts and plays where
/// no .NET is installed.
/// </summary>
public sealed class PackageTests
{
    /// <summary>
    /// Unavailable ends by throwing in both of its branches, but the compiler can't know that, so
    /// the last throw is there to satisfy the return type.
    /// </summary>
    private static string Dir()
    {
        var dir = Environment.GetEnvironmentVariable("ZEMBRIK_PACKAGE_DIR");
        if (dir is { Length: > 0 } && Directory.Exists(dir)) return dir;
        Unavailable("no release packages: build them with tools/package.sh VERSION and set ZEMBRIK_PACKAGE_DIR=dist");
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>
    /// Assert.Fail throws before the skip is reached, so a run that demands packages reports a
    /// failure where another run reports a skipped test.
    /// </summary>
    private static void Unavailable(string reason)
    {
        if (Environment.GetEnvironmentVariable("ZEMBRIK_REQUIRE_PACKAGES") == "1") Assert.Fail(reason + "; ZEMBRIK_REQUIRE_PACKAGES=1 demands them.");
        Skip.If(true, reason);
    }

    /// <summary>
    /// No match skips or fails through Unavailable, while two matches fail in Assert.Single: a
    /// folder that holds packages of two versions for one rid does not pass.
    /// </summary>
    private static string Package(string rid, string extension)
    {
        var found = Directory.GetFiles(Dir(), $"Zembrik-*-{rid}{extension}");
        if (found.Length == 0) Unavailable($"no {rid} package in {Dir()}");
        return Assert.Single(found);
    }

    /// <summary>
    /// The greedy group runs up to the last system name, so a version may contain hyphens:
    /// Zembrik-1.2.3-beta-linux-x64.tar.gz gives 1.2.3-beta. A name that doesn't match gives an
    /// empty string, and the entry lookups built on it then fail.
    /// </summary>
    private static string VersionOf(string package) =>
        Regex.Match(Path.GetFileName(package), @"^Zembrik-(.+)-(linux|win|osx)-").Groups[1].Value;

    [SkippableFact]
    public void The_windows_zip_holds_the_exe_with_its_icon_the_native_libraries_and_the_content()
    {
        var zip = Package("win-x64", ".zip");
        var top = $"Zembrik-{VersionOf(zip)}-win-x64/";
        using var archive = ZipFile.OpenRead(zip);
        // Names are compared ordinally, so a file packed with different letter case counts as
        // missing.
        var names = archive.Entries.Select(e => e.FullName).ToHashSet(StringComparer.Ordinal);
        foreach (var file in new[] { "Zembrik.exe", "Zembrik.dll", "coreclr.dll", "SDL2.dll", "openal.dll", "e_sqlite3.dll", "README.txt", "content/scenes/Start.yaml", "content/icons/zembrik-128.png" })
            Assert.True(names.Contains(top + file), $"{file} missing from {Path.GetFileName(zip)}");
        using var exe = new MemoryStream();
        using (var s = archive.GetEntry(top + "Zembrik.exe")!.Open()) s.CopyTo(exe);
        // An icon resource can hold a PNG unchanged, so finding the first 256 bytes of the
        // 256-pixel picture inside the exe shows that the icon was embedded. IndexOf gives -1 when
        // they are absent. The picture itself must be at least 256 bytes long for the slice to
        // work.
        Assert.True(exe.ToArray().AsSpan().IndexOf(File.ReadAllBytes(Path.Combine(ContentRoot, "icons", "zembrik-256.png")).AsSpan(0, 256)) >= 0, "Zembrik.exe carries no game icon");
        Assert.Contains("%APPDATA%", Read(archive, top + "README.txt"));
    }

    [SkippableTheory]
    [InlineData("osx-arm64", 0x0100000C)] // CPU_TYPE_ARM64
    [InlineData("osx-x64", 0x01000007)]   // CPU_TYPE_X86_64
    public void A_mac_zip_holds_an_app_bundle_that_asks_for_the_microphone(string rid, int cpu)
    {
        var zip = Package(rid, ".zip");
        var version = VersionOf(zip);
        var app = $"Zembrik-{version}-{rid}/Zembrik.app/Contents/";
        using var archive = ZipFile.OpenRead(zip);
        var names = archive.Entries.Select(e => e.FullName).ToHashSet(StringComparer.Ordinal);
        foreach (var file in new[] { "MacOS/Zembrik", "MacOS/Zembrik.dll", "MacOS/libcoreclr.dylib", "MacOS/libSDL2-2.0.0.dylib", "MacOS/libopenal.dylib", "MacOS/libe_sqlite3.dylib",
                     "MacOS/content/scenes/Start.yaml", "Resources/zembrik.icns", "Info.plist", "PkgInfo" })
            Assert.True(names.Contains(app + file), $"{file} missing from {Path.GetFileName(zip)}");

        var plist = Plist(Read(archive, app + "Info.plist"));
        Assert.Equal("Zembrik", plist["CFBundleExecutable"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("zembrik", plist["CFBundleIconFile"]);
        // The full version, with any suffix, belongs in CFBundleVersion, while the short version
        // must be three plain numbers.
        Assert.Equal(version, plist["CFBundleVersion"]);
        Assert.Matches(@"^\d+\.\d+\.\d+$", plist["CFBundleShortVersionString"]);
        Assert.Contains("microphone", plist["NSMicrophoneUsageDescription"], StringComparison.OrdinalIgnoreCase);
        // The icon file is binary but starts with four ASCII letters, which survive being read as
        // text; the rest of the decoded string is not used.
        Assert.Equal("icns", Read(archive, app + "Resources/zembrik.icns")[..4]);

        var exe = archive.GetEntry(app + "MacOS/Zembrik")!;
        // The upper 16 bits of the attributes carry the Unix mode, and 0x40 is the owner's execute
        // bit. Mode 755 is 0x1ED and has it; mode 644 is 0x1A4 and does not.
        Assert.True(((exe.ExternalAttributes >> 16) & 0x40) != 0, "MacOS/Zembrik is not executable in the zip");
        var macho = new byte[exe.Length];
        // A decompressing stream may return fewer bytes than asked for, so ReadExactly repeats
        // until the array, sized from the entry's uncompressed length, is full.
        using (var s = exe.Open()) s.ReadExactly(macho);
        // This check comes before LoadCommands because that method relies on the header layout of
        // a 64-bit file in the machine's own byte order.
        Assert.Equal(0xFEEDFACFu, BitConverter.ToUInt32(macho, 0)); // 64-bit Mach-O
        Assert.Equal(cpu, BitConverter.ToInt32(macho, 4));
        // Apple silicon runs no unsigned code: the SDK signs the app host ad hoc (LC_CODE_SIGNATURE).
        Assert.Contains(0x1Du, LoadCommands(macho));
        var readme = Read(archive, $"Zembrik-{version}-{rid}/README.txt");
        Assert.Contains("xattr -dr com.apple.quarantine", readme);
        Assert.Contains("Application Support/Zembrik", readme);
    }

    [SkippableFact]
    public void The_linux_tarball_holds_the_game_a_desktop_entry_and_hicolor_icons()
    {
        var tar = Package("linux-x64", ".tar.gz");
        var top = $"Zembrik-{VersionOf(tar)}-linux-x64/";
        var entries = new Dictionary<string, TarEntry>(StringComparer.Ordinal);
        var desktop = "";
        using (var gz = new GZipStream(File.OpenRead(tar), CompressionMode.Decompress))
        using (var reader = new TarReader(gz))
        {
            while (reader.GetNextEntry(copyData: true) is { } e)
            {
                // Tar names may start with "./", so leading dots and slashes are cut:
                // "./Zembrik-1.2.3-linux-x64/install.sh" is stored as
                // "Zembrik-1.2.3-linux-x64/install.sh" and matches the names built from top. The
                // entries are kept after the reader closes for their names and modes.
                entries[e.Name.TrimStart('.', '/')] = e;
                if (e.Name.EndsWith("/zembrik.desktop", StringComparison.Ordinal)) desktop = new StreamReader(e.DataStream!).ReadToEnd();
            }
        }
        foreach (var file in new[] { "Zembrik", "Zembrik.dll", "libcoreclr.so", "libSDL2-2.0.so.0", "libopenal.so", "libe_sqlite3.so", "install.sh", "README.txt", "zembrik.desktop", "content/scenes/Start.yaml" })
            Assert.True(entries.ContainsKey(top + file), $"{file} missing from {Path.GetFileName(tar)}");
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
            Assert.True(entries.ContainsKey($"{top}icons/hicolor/{size}x{size}/apps/zembrik.png"), $"no {size}px icon");
        foreach (var exe in new[] { "Zembrik", "install.sh" })
            Assert.True(entries[top + exe].Mode.HasFlag(UnixFileMode.UserExecute), $"{exe} is not executable");
        // A line is split at its first equals sign, so a value may contain more of them. The group
        // header has none and is dropped. A key that occurs twice makes ToDictionary throw.
        var keys = desktop.Split('\n').Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Zembrik", keys["Name"]);
        Assert.Equal("zembrik", keys["Icon"]);
        Assert.Contains("Game;", keys["Categories"]);
    }

    /// <summary>
    /// The Linux package unpacked into a fresh folder and started from another one with a fresh HOME, inside a mount
    /// namespace where the .NET install is hidden (checked there), under Xvfb: its first frame is the title screen, and
    /// a level passed on the number keys is in the save it wrote to ~/.local/share/Zembrik.
    /// </summary>
    [SkippableFact]
    public void The_linux_package_starts_and_plays_where_no_dotnet_is_installed()
    {
        var tar = Package("linux-x64", ".tar.gz");
        var display = DisplayInfo.Require();
        // The script starts the game through xvfb-run, so a machine that offers a display but no
        // wrapper is not enough for this test.
        if (display.Wrapper is null) Unavailable("the package smoke test starts its own Xvfb: apt-get install xvfb xauth");
        if (!CanHideDotnet(out var why)) Unavailable(why);

        var root = Zembrik.Tests.TestTemp.PathOf($"package-{Guid.NewGuid():N}");
        var unpacked = Path.Combine(root, "unpacked");
        var home = Path.Combine(root, "home");
        Directory.CreateDirectory(unpacked);
        Directory.CreateDirectory(home);
        try
        {
            Run("tar", ["-xzf", tar, "-C", unpacked], 60);
            // Single demands exactly one file of this name in the unpacked tree, so a second copy
            // of the executable would fail the test too.
            var game = Directory.GetFiles(unpacked, "Zembrik", SearchOption.AllDirectories).Single();

            // The shortest winning script among the levels makes the quickest honest play.
            var (level, keys, frames) = LevelWindowTests.LevelNames()
                .Select(l => (Level: l, Keys: LevelWindowTests.KeysFor(l, out int n), Frames: n)).OrderBy(t => t.Frames).First();
            // Both input files go into the fresh home because the script changes to that folder
            // and names them by relative path.
            File.WriteAllLines(Path.Combine(home, "keys.txt"), keys);
            // The sound has to outlast the play, which runs 600 frames past the winning script. At
            // 60 frames a second, 1800 frames give 30 + 30 = 60 seconds of silence against 2400
            // frames, or 40 seconds, of play.
            LevelWindowTests.WriteSilence(Path.Combine(home, "room.wav"), frames / 60 + 30);

            // The bind mounts exist in the namespace that unshare creates, so the machine's own
            // .NET stays in place for other processes. Under set -e a folder that doesn't exist is
            // passed over, since a failed test left of && doesn't end the shell, but a failing
            // mount does. Exit code 90 makes Run throw with the message that dotnet is still in
            // reach.
            var script = string.Join("\n",
                "set -e",
                // Hide every .NET install; the game must not need one.
                "for d in /usr/share/dotnet /usr/lib/dotnet /usr/local/share/dotnet /opt/dotnet \"$HOME/.dotnet\"; do [ -d \"$d\" ] && mount --bind \"$EMPTY\" \"$d\"; done",
                "if command -v dotnet >/dev/null 2>&1 || [ -n \"$(ls -A /usr/share/dotnet 2>/dev/null)\" ] || env | grep -q '^DOTNET_ROOT'; then echo 'dotnet is still in reach' >&2; exit 90; fi",
                "echo 'no dotnet in reach'",
                "cd \"$HOME\"",
                // The loading card comes first; the title is the first scene shown, half a second in.
                "xvfb-run -a -s '-screen 0 1280x720x24' \"$GAME\" --frames 30 --screenshot first.png",
                $"xvfb-run -a -s '-screen 0 1280x720x24' \"$GAME\" --scene {level} --fixed-time --frames {frames + 600} --input-script keys.txt --mic-file room.wav");
            var empty = Path.Combine(root, "empty");
            Directory.CreateDirectory(empty);
            // Passing an environment also makes Run drop the test run's own settings. The fresh
            // HOME decides where the save lands, and the plain system PATH keeps a dotnet from
            // some other folder out of reach.
            var env = new Dictionary<string, string?> { ["HOME"] = home, ["GAME"] = game, ["EMPTY"] = empty, ["PATH"] = "/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin" };
            // The 300 seconds cover both starts of the game, the title screenshot and the level.
            var output = Run("unshare", ["-m", "--", "sh", "-c", script], 300, env);

            Assert.Contains("no dotnet in reach", output);
            Assert.DoesNotContain("[Error]", output);
            WindowTests.AssertTitleScreen(new Picture(Path.Combine(home, "first.png")));
            // No XDG_DATA_HOME: the save goes where Linux keeps an app's data by default.
            var data = Path.Combine(home, ".local", "share", "Zembrik");
            // The save is read back through the game's own store, with the password setting taken
            // from the repository's content, so this also needs the packaged game to have written
            // with the same setting. A null result becomes a failure that shows the game's output.
            var saved = new SaveFileStore(data).Read(zbSaveLoadMgr2.mSaveFileName, true, GameSettings.Load(ContentRoot).Get(zbSaveLoadMgr2.cPasswordSetting)!)
                ?? throw new Xunit.Sdk.XunitException($"no save in {data}:\n{output}");
            // Values in the save are text, so the star count is parsed below with the invariant
            // culture. First throws when the level has no record at all.
            var stars = saved.mLevelInfo.First(i => i.mLevelName == level).mInfoL.First(e => e.mName == "StarCount").mValue;
            Assert.True(int.Parse(stars, CultureInfo.InvariantCulture) >= 1, $"{level} not passed (stars {stars}):\n{output}");
        }
        finally { Zembrik.Tests.TestTemp.TryDelete(root); }
    }

    private static string ContentRoot => Zembrik.Engine.Core.ContentLocator.FindContentRoot();

    /// <summary>
    /// Tries the real operation with a harmless command instead of checking for root. Run reports a
    /// refusal as InvalidOperationException, and a missing unshare program surfaces as
    /// Win32Exception; a timeout is not caught and fails the test. The reason keeps just the first
    /// line of the message, such as "unshare exited 1:".
    /// </summary>
    private static bool CanHideDotnet(out string why)
    {
        why = "";
        try
        {
            Run("unshare", ["-m", "--", "true"], 20);
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            why = $"hiding the .NET install needs a mount namespace (unshare -m, as root): {ex.Message.Split('\n')[0]}";
            return false;
        }
    }

    /// <summary>Runs a program to its end; throws with its output when it fails.</summary>
    private static string Run(string file, IEnumerable<string> args, int timeoutSeconds, IReadOnlyDictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without env the child inherits the whole environment. With it, the keys are copied to a
        // list first because entries are removed during the loop.
        if (env is not null)
        {
            // A player's environment: none of the test run's .NET or game settings.
            foreach (var key in psi.Environment.Keys.ToList())
                if (key.StartsWith("DOTNET_", StringComparison.Ordinal) || key.StartsWith("ZEMBRIK_", StringComparison.Ordinal) || key.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)
                    || key.StartsWith("VSTEST", StringComparison.Ordinal) || key.StartsWith("XDG_", StringComparison.Ordinal) || key == "NUGET_PACKAGES")
                    psi.Environment.Remove(key);
            // Set after the removal, so a value the caller passes stays even if its name has one
            // of the removed prefixes.
            foreach (var (k, v) in env) psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; if one were left unread, a full pipe could
        // block the child until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // The shell starts xvfb-run, which starts the game, so killing the first process alone
            // could leave the others running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish in {timeoutSeconds} s");
        }
        // Standard error follows standard output as a block, so the order of lines across the two
        // is not the order in which they were written.
        var output = stdout.Result + stderr.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} exited {p.ExitCode}:\n{output}");
        return output;
    }

    private static string Read(ZipArchive archive, string name)
    {
        using var s = archive.GetEntry(name)?.Open() ?? throw new Xunit.Sdk.XunitException($"{name} missing");
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>An Info.plist's top-level string (and true/false) values by key.</summary>
    private static Dictionary<string, string> Plist(string xml)
    {
        // The children of dict alternate between a key and its value, hence the steps of two. True
        // and false are empty elements whose name is the value: a key followed by a true element
        // is stored as "true".
        var dict = XDocument.Parse(xml).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i + 1 < dict.Count; i += 2)
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        return values;
    }

    /// <summary>
    /// Walks the command table of a 64-bit Mach-O file: the count is at offset 16 and the table
    /// follows the 32-byte header. A command begins with its type and then its size in bytes, so a
    /// 72-byte command at 32 puts the next one at 104.
    /// </summary>
    private static List<uint> LoadCommands(byte[] macho)
    {
        var list = new List<uint>();
        int count = BitConverter.ToInt32(macho, 16), at = 32;
        for (int i = 0; i < count; i++)
        {
            list.Add(BitConverter.ToUInt32(macho, at));
            at += BitConverter.ToInt32(macho, at + 4);
        }
        return list;
    }
}
