/*
 * Takes each pair of data file and damage through three launches on one temporary data folder. The
 * first launch writes known progress and quits, then Damage spoils one file. The second launch
 * must show the same progress, reach play and leave the damaged bytes findable, and the third
 * checks that what the second saved is still right. A launch has to quit before its files are read
 * or changed, because quitting may still write them.
 */
using System.Text;
using Corvane;
using Engine;
using Game.Tests.Support;
using Ninja;

namespace Game.Tests.Publisher;

/// <summary>
/// Each data file of a real profile damaged in each way the disk, a crash or a meddler can damage it:
/// the game still starts, plays, and keeps the player's progress, and the damaged copy is not destroyed.
/// </summary>
public class CorruptDataFileTest
{
    private const int Level = 5;
    /// <summary>
    /// Coins are earned, not assigned, so the later comparison with 123 relies on a new profile
    /// starting at zero.
    /// </summary>
    private const int Coins = 123;

    /// <summary>
    /// Three files times nine kinds of damage give 27 cases. A new kind needs a matching branch in
    /// Damage, which otherwise throws.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in new[] { "profile", "settings", "prefs" })
        {
            foreach (var damage in new[] { "empty", "truncated", "bit-flipped", "wrong key", "random", "huge", "directory", "unreadable", "symlink" })
                cases.Add(file, damage);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGameStartsPlaysAndKeepsTheLastGoodProgress(string file, string damage)
    {
        using var folder = new TempFolder();
        // Holds the target of the symbolic link, so that it lies outside the data folder the game
        // works in.
        using var outside = new TempFolder();
        var data = System.IO.Path.Combine(folder.Path, "data");
        var paths = new Dictionary<string, string>();
        using (var first = Launch(data))
        {
            Infrastructure.Profile.Level = Level;
            Infrastructure.Profile.EarnCoins(Coins, "test", "setup");
            Infrastructure.Profile.Save();
            Zemi.Config.Save();
            Zemi.Config.Save();
            first.Runtime.Prefs.SetInt("test.value", 7);
            first.Runtime.Prefs.Flush();
            // The paths are collected while the first launch is running, since the prefs path is
            // reached through its Runtime.
            paths["profile"] = PlayerPrefsEx.ObjectPath(Infrastructure.Profile.DataKey);
            paths["settings"] = PlayerPrefsEx.ObjectPath("Config1");
            paths["prefs"] = first.Runtime.Prefs.FilePath;
            Assert.True(File.Exists(paths["settings"]));
            first.Quit();
        }
        var path = paths[file];
        var good = File.ReadAllBytes(path);
        var damaged = Damage(path, good, damage, file, outside.Path);

        using (var second = Launch(data))
        {
            // The same values are expected even when the profile file was emptied or overwritten,
            // so the game has to recover them from somewhere other than that file.
            Assert.Equal((Level, Coins), (Infrastructure.Profile.Level, Infrastructure.Profile.Coins));
            second.Click("Canvas/State_Main/Start");
            second.StepSeconds(1f);
            Assert.IsType<State_Playing>(GameManager.CurrentState);
            // Only exceptions fail the case; the game may log errors or warnings about the damage.
            Assert.DoesNotContain(second.LogLines, l => l.Type == LogType.Exception);
            if (damaged is not null)
                Assert.True(Kept(path, damaged), $"the damaged {file} is kept");
            second.Quit();
        }
        // The target must be byte for byte the same after a full session, so the game may not save
        // through the link.
        if (damage == "symlink")
            Assert.Equal(good, File.ReadAllBytes(System.IO.Path.Combine(outside.Path, "linked")));

        // Catches a second launch that showed the right progress but saved something wrong when it
        // quit.
        using var third = Launch(data);
        Assert.Equal((Level, Coins), (Infrastructure.Profile.Level, Infrastructure.Profile.Coins));
    }

    /// <summary>
    /// Waits until the main menu is current and the loading popup is gone, then runs another 1.5 s,
    /// so callers start from a settled menu.
    /// </summary>
    private static HeadlessHost Launch(string data)
    {
        var host = GameRun.Boot(new AppPaths(GameBoot.AppFolder, data));
        host.RunUntil(() => GameManager.CurrentState is State_Main && Popup_Loading.instance == null, 900, "the main menu opens");
        host.StepSeconds(1.5f);
        return host;
    }

    /// <summary>Damages the file; returns the bytes that must survive somewhere in the folder, or null when nothing is worth keeping.</summary>
    private static byte[]? Damage(string path, byte[] good, string damage, string file, string outside)
    {
        // The seed depends only on name lengths, so a failing case repeats with the same bytes:
        // "random" with "profile" gives 6 * 31 + 7 = 193.
        var random = new Random(damage.Length * 31 + file.Length);
        switch (damage)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                return null;
            case "truncated":
                return Write(path, good[..(good.Length / 2)]);
            case "bit-flipped":
            {
                var bytes = (byte[])good.Clone();
                // In the encrypted files, a digit of the level's masked value; in prefs.json, a letter of a name made invalid UTF-8.
                var at = file switch
                {
                    "prefs" => Encoding.UTF8.GetString(good).IndexOf("test.value", StringComparison.Ordinal) + 2,
                    "profile" => MaskedLevelDigit(good),
                    _ => 0,
                };
                // For prefs, setting the high bit turns the "s" of "test" from 0x73 into 0xF3, a
                // lead byte with no valid continuation after it. For the profile, the lowest bit
                // of one byte is flipped. The settings file uses offset 0, its first byte.
                bytes[at] ^= file == "prefs" ? (byte)0x80 : (byte)0x01;
                return Write(path, bytes);
            }
            case "wrong key":
            {
                var bytes = (byte[])good.Clone();
                // The added amount runs from 1 to 7 and then starts again, so it is never zero and
                // every byte changes. Sums above 255 wrap around.
                for (var i = 0; i < bytes.Length; i++)
                    bytes[i] = (byte)(bytes[i] + 1 + i % 7);
                return Write(path, bytes);
            }
            case "random":
            {
                var bytes = new byte[good.Length];
                random.NextBytes(bytes);
                return Write(path, bytes);
            }
            case "huge":
                // Extends the file to 4096 bytes over the read limit without writing any content.
                // The stream is closed before the game opens the file.
                using (var stream = File.Create(path))
                    stream.SetLength(SafeFile.MaxReadBytes + 4096);
                return null;
            case "directory":
                // The file has to go first because a directory cannot take its name. The file
                // placed inside means that a non-recursive delete of the directory would fail.
                File.Delete(path);
                Directory.CreateDirectory(path);
                File.WriteAllBytes(System.IO.Path.Combine(path, "inside"), good);
                return null;
            case "unreadable":
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(path, UnixFileMode.None);
                // An administrator reads it anyway; then it is simply the good file.
                return Readable(path) ? null : good;
            case "symlink":
            {
                // The good content moves outside and the path becomes a link to it, so reading
                // through the link still gives a valid file.
                var linked = System.IO.Path.Combine(outside, "linked");
                File.WriteAllBytes(linked, good);
                File.Delete(path);
                File.CreateSymbolicLink(path, linked);
                return null;
            }
        }
        throw new ArgumentException(damage);
    }

    private static bool Readable(string path)
    {
        // Only a denied access counts as unreadable; any other I/O error passes through and fails
        // the test.
        try
        {
            File.ReadAllBytes(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static byte[] Write(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>
    /// Finds the digit in the decrypted text and returns its offset for use in the encrypted bytes,
    /// which relies on both having the same byte positions.
    /// </summary>
    private static int MaskedLevelDigit(byte[] cipher)
    {
        var plain = Encoding.UTF8.GetString(Core.Decrypt(cipher));
        var level = plain.IndexOf("\"level\":{", StringComparison.Ordinal);
        // The 4 skips the characters of "v": with its quotes and colon. A minus sign is then
        // stepped over so that the flipped byte belongs to a digit.
        var v = plain.IndexOf("\"v\":", level, StringComparison.Ordinal) + 4;
        if (plain[v] == '-')
            v++;
        // Converts a character index to a byte offset, since a non-ASCII character earlier in the
        // text takes more than one byte in UTF-8.
        return level < 0 ? cipher.Length / 2 : Encoding.UTF8.GetByteCount(plain.AsSpan(0, v));
    }

    // The damaged bytes are still in the data folder: in place, or beside it under a kept-aside name.
    private static bool Kept(string path, byte[] damaged)
    {
        var folder = System.IO.Path.GetDirectoryName(path)!;
        var name = System.IO.Path.GetFileName(path);
        // The pattern matches the file itself and any name that begins with it. Whole contents are
        // compared, so a partly copied file does not count.
        return Directory.GetFiles(folder, name + "*").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(damaged));
    }
}
