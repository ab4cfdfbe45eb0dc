/*
 * Stands in for the plug-in's play services, rating, sharing, privacy and billing on the desktop.
 * Each class overrides Invoke, which picks the work by method name and throws NoSuchMethod for a
 * name it does not know. Slow or file-bound work is handed to Plugin.Answer, and outcomes go back
 * through DesktopPlugin.Send under the message names that NimbrelBridge.Dispatch recognises, so
 * names must change on both sides together. Arguments are read before the answer is queued, and
 * TryWrite serves both saving and sharing.
 */
using System.Globalization;
using System.Text;
using Corvane;
using Engine;

namespace NimbrelBridge.Desktop;

/// <summary>Play services on the desktop: sign-in succeeds; saved data is kept in "cloud_save.txt" in the data folder.</summary>
internal sealed class DesktopPlayServices(DesktopPlugin plugin) : DesktopStandIn(plugin, "PlayServices")
{
    private string SavePath => Path.Combine(Plugin.DataFolder, "cloud_save.txt");

    private protected override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "signIn":
                // Invoke itself returns null; the outcome travels only as the "OnSignInResult"
                // message, whose text "true" the bridge turns into a bool.
                Plugin.Answer(Plugin.DialogSeconds, () => DesktopPlugin.Send("OnSignInResult", "true"));
                break;
            case "save":
            {
                // Read outside the lambda, so an exception from a bad argument reaches the caller
                // of Invoke instead of the queued answer.
                var data = Text(args, 0, method);
                // The write happens inside the answer, so "true" is sent only after the file has
                // been written.
                Plugin.Answer(0f, () => DesktopPlugin.Send("OnSaveResult", TryWrite(SavePath, data) ? "true" : "false"));
                break;
            }
            case "load":
                // A missing file and a failed read both send "", so a handler cannot tell either
                // from an empty save.
                Plugin.Answer(0f, () => DesktopPlugin.Send("OnLoadResult", File.Exists(SavePath) ? TryRead(SavePath) : ""));
                break;
            default:
                throw NoSuchMethod(method);
        }
        return null;
    }

    /// <summary>
    /// Replaces the whole file. The folder must already exist: a missing one raises
    /// DirectoryNotFoundException, which is an IOException and so gives false. Exception types
    /// other than the two caught pass through to the caller.
    /// </summary>
    internal static bool TryWrite(string path, string text)
    {
        try
        {
            File.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(DesktopPlugin.Tag + "Cannot write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Returns "" on failure instead of throwing, so that "OnLoadResult" is still sent and the game
    /// is not left waiting.
    /// </summary>
    private static string TryRead(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(DesktopPlugin.Tag + "Cannot read " + path + ": " + e.Message);
            return "";
        }
    }
}

/// <summary>The rate-the-app dialog on the desktop: noted in "rate_app.log" in the data folder; the player rates.</summary>
internal sealed class DesktopRateApp(DesktopPlugin plugin) : DesktopStandIn(plugin, "RateApp")
{
    private protected override object? Invoke(string method, object?[] args)
    {
        // Checked before anything is queued, so an unknown name leaves no log entry and sends no
        // message.
        if (method != "show")
            throw NoSuchMethod(method);
        Plugin.Answer(Plugin.DialogSeconds, () =>
        {
            var path = Path.Combine(Plugin.DataFolder, "rate_app.log");
            try
            {
                File.AppendAllText(path, "rate dialog shown: rated\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(DesktopPlugin.Tag + "Cannot write " + path + ": " + e.Message);
            }
            // Stands after the try block, so the game gets its answer even when the log could not
            // be written.
            DesktopPlugin.Send("OnRateAppResult", "true");
        });
        return null;
    }
}

/// <summary>
/// The share sheet on the desktop: a shared picture is saved into the user's pictures folder with
/// its caption in a text file of the same name, and a toast says where; everything else that
/// would be shared is written into "shared/" in the data folder.
/// </summary>
internal sealed class DesktopSharing(DesktopPlugin plugin) : DesktopStandIn(plugin, "Sharing")
{
    private protected override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "shareText":
            {
                var text = Text(args, 0, method);
                // The result of TryWrite is dropped: a failure shows only in the log, as sharing
                // has no callback message.
                Plugin.Answer(0f, () => DesktopPlayServices.TryWrite(Plugin.SharedPath("text", ".txt"), text));
                break;
            }
            case "shareFile":
            {
                var path = Text(args, 0, method);
                var text = Text(args, 1, method);
                Plugin.Answer(0f, () => ShareFile(path, text));
                break;
            }
            case "shareLog":
            {
                // The log is copied to text now, not inside the answer, so lines logged after the
                // call are left out. Each entry becomes its type, ": ", the message as
                // LogMask.Body returns it, and a line feed.
                var lines = new StringBuilder();
                foreach (var line in Log.Lines)
                    lines.Append(line.Type).Append(": ").Append(LogMask.Body(line.Message)).Append('\n');
                var text = lines.ToString();
                Plugin.Answer(0f, () => DesktopPlayServices.TryWrite(Plugin.SharedPath("log", ".txt"), text));
                break;
            }
            default:
                throw NoSuchMethod(method);
        }
        return null;
    }

    /// <summary>
    /// Entries are lower case with the leading dot, because ShareFile compares them with the
    /// lowered result of Path.GetExtension; "Photo.PNG" thus matches ".png".
    /// </summary>
    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    // Only the file's own name is used inside the shared folder, whatever path it came from.
    private void ShareFile(string path, string text)
    {
        // A picture that does not exist falls through to the general path below, which still
        // writes the note and logs the warning.
        if (PictureExtensions.Contains(Path.GetExtension(path).ToLowerInvariant()) && File.Exists(path))
        {
            SavePicture(path, text);
            return;
        }
        var note = Plugin.SharedPath("file", ".txt");
        // Written before the existence check, so that even a missing file leaves a record of its
        // path and text.
        DesktopPlayServices.TryWrite(note, path + "\n" + text);
        if (!File.Exists(path))
        {
            Log.Warning(DesktopPlugin.Tag + "Shared file " + path + " does not exist.");
            return;
        }
        // The copy takes the note's stem as prefix, which keeps the pair together: a note "n.txt"
        // and a path ending in "report.pdf" give "n-report.pdf".
        var copy = Path.Combine(Plugin.SharedFolder, Path.GetFileNameWithoutExtension(note) + "-" + Path.GetFileName(path));
        try
        {
            File.Copy(path, copy, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(DesktopPlugin.Tag + "Cannot copy " + path + ": " + e.Message);
        }
    }

    private void SavePicture(string path, string caption)
    {
        try
        {
            var folder = Plugin.PicturesFolder;
            var stem = Path.GetFileNameWithoutExtension(path);
            var extension = Path.GetExtension(path).ToLowerInvariant();
            string target;
            // Counts up to the first free name: with "shot-1.png" already there, sharing
            // "shot.PNG" gives "shot-2.png". The number is added even to the first copy.
            for (var n = 1; ; n++)
            {
                target = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + extension);
                if (!File.Exists(target))
                    break;
            }
            // Copies without overwriting: if the name was taken since the check, File.Copy throws
            // an IOException, and the catch below reports it.
            File.Copy(path, target);
            // The caption takes the numbered name, so "shot-2.png" gets "shot-2.txt".
            File.WriteAllText(Path.ChangeExtension(target, ".txt"), caption + "\n");
            Log.Info(DesktopPlugin.Tag + "Saved the shared picture to " + target);
            Plugin.ShowToast("Saved to " + target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(DesktopPlugin.Tag + "Cannot save the shared picture " + path + ": " + e.Message);
            Plugin.ShowToast("Could not save the picture");
        }
    }
}

/// <summary>Privacy consent on the desktop: not required; the answer given is remembered.</summary>
internal sealed class DesktopPrivacy(DesktopPlugin plugin) : DesktopStandIn(plugin, "Privacy")
{
    /// <summary>
    /// Volatile so that a read on another thread sees the latest answer. It lives only in this
    /// object and is not written to disk.
    /// </summary>
    private volatile bool _consent;

    private protected override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "isGdprConsentRequired":
                // Constant, whatever setGdprConsent stored; the stored answer shows only in
                // ToString.
                return "NotRequired";
            case "setGdprConsent":
                _consent = Bool(args, 0, method);
                return null;
            default:
                throw NoSuchMethod(method);
        }
    }

    public override string ToString() => base.ToString() + (_consent ? " (consented)" : "");
}

/// <summary>Billing on the desktop: every purchase succeeds with a made-up token.</summary>
internal sealed class DesktopBilling(DesktopPlugin plugin) : DesktopStandIn(plugin, "Billing")
{
    /// <summary>
    /// Number of purchases made through this object; it starts again from zero with a new one.
    /// </summary>
    private int _purchases;

    private protected override object? Invoke(string method, object?[] args)
    {
        switch (method)
        {
            case "purchase":
            {
                var product = Text(args, 0, method);
                // Interlocked.Increment returns the new count, so the first purchase of "gems"
                // gives "desktop-gems-1-" plus twelve lowered characters of the hash. The count is
                // what makes two purchases of one product differ.
                var token = "desktop-" + product + "-" + Interlocked.Increment(ref _purchases).ToString(CultureInfo.InvariantCulture) + "-" + Core.ComputeMD5(product, "desktop")[..12].ToLowerInvariant();
                Plugin.Answer(Plugin.DialogSeconds, () => DesktopPlugin.Send("OnPurchaseResult", DesktopAds.Json(w =>
                {
                    // Success is written as the string "true", not as a JSON boolean, so a reader
                    // must compare text.
                    w.WriteString("success", "true");
                    w.WriteString("token", token);
                })));
                break;
            }
            case "acknowledgePurchase":
            case "consume":
                // The argument is read and its value dropped; this class keeps no record of
                // purchases to update, and no message is sent.
                Text(args, 0, method);
                break;
            default:
                throw NoSuchMethod(method);
        }
        return null;
    }
}
