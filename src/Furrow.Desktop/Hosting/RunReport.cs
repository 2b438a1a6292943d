using System.Numerics;
using System.Text.Json;
using Furrow.Engine.Files;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// The <c>--report</c> file: the run's end state as one JSON document, written by hand with a
/// <see cref="Utf8JsonWriter"/> so a trimmed build needs no reflection. The file appears whole or not at
/// all: it is written beside its final name, flushed to disk, then moved over it, and only over a regular
/// file or nothing (see <see cref="SafeFile.ReplaceWhole"/>).
/// </summary>
internal static class RunReport
{
    /// <summary>What the report says in place of the game state when the run had none.</summary>
    public const string NoGameplay = "no gameplay in this run";

    /// <summary>Writes the report to <paramref name="path"/>; returns null, or why it could not (the reason for the player's line).</summary>
    public static string? TryWrite(RunSummary summary, string path)
    {
        try
        {
            SafeFile.ReplaceWhole(Path.GetFullPath(path), ToJson(summary));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e switch
            {
                UnsafeFileException unsafeFile => unsafeFile.Problem,
                DirectoryNotFoundException => "its folder does not exist",
                UnauthorizedAccessException => "permission denied",
                _ => e.Message,
            };
        }
    }

    /// <summary>The document, UTF-8, indented, ending in a newline; lines end in "\n" on every system, so runs compare byte for byte.</summary>
    public static byte[] ToJson(RunSummary summary)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            json.WriteStartObject();
            WriteTime(json, summary.Time, summary.Gameplay);
            if (summary.Gameplay is { } play)
            {
                WritePlayer(json, play.Player);
                WriteLevel(json, play.Level);
            }
            else
            {
                json.WriteString("gameplay", NoGameplay);
            }

            if (summary.Books is { } books)
            {
                WriteBooks(json, books);
            }

            json.WriteStartObject("log");
            json.WriteNumber("errors", summary.Log.Errors);
            json.WriteNumber("warnings", summary.Log.Warnings);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.ToArray();
    }

    private static void WriteTime(Utf8JsonWriter json, RunSummary.Clock time, RunSummary.Play? play)
    {
        json.WriteStartObject("playTime");
        Number(json, "gameSeconds", time.GameSeconds);
        Number(json, "unscaledSeconds", time.UnscaledSeconds);
        json.WriteNumber("frames", time.Frames);
        // Without gameplay the key is left out, not written as zero.
        if (play is not null)
        {
            // Number rounds to four decimals, halves away from zero: 12.34567 is written as
            // 12.3457.
            Number(json, "activeTaskSeconds", play.ActiveTaskSeconds);
        }

        json.WriteEndObject();
    }

    private static void WritePlayer(Utf8JsonWriter json, RunSummary.Player player)
    {
        json.WriteStartObject("player");
        WriteVector(json, "position", player.Position);
        Number(json, "headingDegrees", player.HeadingDegrees);
        json.WriteNumber("coins", player.Coins);
        json.WriteStartArray("inventory");
        foreach (var line in player.Inventory)
        {
            json.WriteStartObject();
            json.WriteNumber("itemID", line.ItemID);
            json.WriteString("name", line.Name);
            json.WriteNumber("count", line.Count);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteLevel(Utf8JsonWriter json, RunSummary.LevelState level)
    {
        json.WriteStartObject("level");
        json.WriteNumber("index", level.Index);
        json.WriteNumber("levelID", level.LevelID);
        json.WriteStartObject("task");
        json.WriteNumber("index", level.TaskIndex);
        json.WriteNumber("count", level.TaskCount);
        // A null task gives "lines": null, while a task with no lines gives an empty array; index
        // and count are written either way.
        if (level.Task is null)
        {
            // Past the last task there is nothing left to deliver.
            json.WriteNull("lines");
        }
        else
        {
            json.WriteStartArray("lines");
            foreach (var line in level.Task)
            {
                json.WriteStartObject();
                json.WriteNumber("itemID", line.ItemID);
                json.WriteString("name", line.Name);
                json.WriteNumber("required", line.Required);
                json.WriteNumber("delivered", line.Delivered);
                json.WriteEndObject();
            }

            json.WriteEndArray();
        }

        // Closes "task" only; "fields" is its sibling inside "level".
        json.WriteEndObject();
        json.WriteStartArray("fields");
        foreach (var field in level.Fields)
        {
            json.WriteStartObject();
            json.WriteNumber("fieldID", field.FieldID);
            // Type and state go out as text, so renaming a member of either changes what report
            // readers see.
            json.WriteString("type", field.Type.ToString());
            json.WriteString("state", field.State.ToString());
            json.WriteNumber("price", field.Price);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Adds "tasksCompleted", "coins", "items" and "conservation" straight to the root object, with
    /// no wrapper of their own.
    /// </summary>
    private static void WriteBooks(Utf8JsonWriter json, RunSummary.Ledger books)
    {
        json.WriteStartArray("tasksCompleted");
        foreach (var task in books.TasksCompleted)
        {
            json.WriteStartObject();
            json.WriteNumber("level", task.Level);
            json.WriteNumber("task", task.Task);
            Number(json, "gameSeconds", task.GameSeconds);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        // Coins, items and the verdict all come from this one check, so the figures shown are
        // those it carries.
        var check = books.Conservation;
        json.WriteStartObject("coins");
        json.WriteNumber("opening", check.Coins.Opening);
        json.WriteNumber("earned", check.Coins.Earned);
        json.WriteNumber("spent", check.Coins.Spent);
        json.WriteNumber("held", check.Coins.Held);
        json.WriteEndObject();
        json.WriteStartArray("items");
        foreach (var item in check.Items)
        {
            json.WriteStartObject();
            json.WriteNumber("itemID", item.ItemID);
            json.WriteString("name", item.Name);
            json.WriteNumber("opening", item.Opening);
            json.WriteNumber("harvested", item.Harvested);
            json.WriteNumber("fed", item.Fed);
            json.WriteNumber("produced", item.Produced);
            json.WriteNumber("collected", item.Collected);
            json.WriteNumber("sold", item.Sold);
            json.WriteNumber("held", item.Held);
            json.WriteNumber("inFlight", item.InFlight);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartObject("conservation");
        // Copied from the check, not worked out from the breaches listed next; that array is
        // present even when empty.
        json.WriteBoolean("ok", check.Ok);
        json.WriteStartArray("breaches");
        foreach (var breach in check.Breaches)
        {
            json.WriteStringValue(breach);
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter json, string name, Vector3 value)
    {
        json.WriteStartObject(name);
        Number(json, "x", value.X);
        Number(json, "y", value.Y);
        Number(json, "z", value.Z);
        json.WriteEndObject();
    }

    // Four decimals: float noise (180.00002) would only make reports of the same run differ. NaN and the
    // infinities are no JSON number (the writer throws on them): they are written as null, and the report still
    // appears.
    private static void Number(Utf8JsonWriter json, string name, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumber(name, Math.Round((double)value, 4, MidpointRounding.AwayFromZero));
        }
        else
        {
            json.WriteNull(name);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            // Deleting a file that does not exist is no error, so this also suits a failure before
            // the temporary file was created.
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The report already failed; a leftover temporary file is all that is left of it.
        }
    }
}
