using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vorlith.Engine.Input;

/// <summary>
/// A recorded run: versioned JSON lines. The first line is the header,
/// <c>{"replay":"Vorlith","version":2,"content":"…","seed":3,"run":{…}}</c>, naming the content version the run
/// was made on, the random seed and the tool's own settings of the run; each further line is one frame,
/// <c>[frameSeconds, x, y, buttons, scroll, typed, keys, pad]</c>: buttons 1 primary, 2 secondary, 4 back, 8/16/32
/// the number keys 1-3, 64 focus; typed the text typed in the frame; keys every keyboard key held as one number
/// (a bit per key); pad, only while a gamepad is plugged in, <c>[buttons, stickX, stickY, leftTrigger,
/// rightTrigger]</c>. Elements after scroll may be left out when they are empty; version 1 files, which had no
/// keys and no pad, are still read. A last line
/// <c>{"end":…}</c> may hold the run's outcome, to tell a faithful replay from a diverged one.
/// </summary>
public sealed class ReplayFile
{
    public const int FormatVersion = 2;
    const int OldestReadableVersion = 1;
    const string Magic = "Vorlith";

    public string ContentVersion { get; init; } = "";
    public int Seed { get; init; }
    public Dictionary<string, string> Run { get; init; } = new(StringComparer.Ordinal);
    public List<ReplayFrame> Frames { get; } = new();
    /// <summary>The outcome line the recording ended with; null when it was cut short.</summary>
    public string? End { get; set; }

    /// <summary>The replay in <paramref name="path"/>, or null with a message naming the file and the line at fault.</summary>
    public static ReplayFile? Read(string path, out string? fault)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            fault = $"cannot read the replay '{path}': {e.Message}";
            return null;
        }
        if (lines.Length == 0)
        {
            fault = $"the replay '{path}' is empty";
            return null;
        }
        try
        {
            var file = ReadHeader(lines[0], path, out fault);
            if (file == null) return null;
            for (int i = 1; i < lines.Length; i++)
            {
                if (lines[i].Length == 0) continue;
                using var doc = JsonDocument.Parse(lines[i]);
                var line = doc.RootElement;
                if (line.ValueKind == JsonValueKind.Object && line.TryGetProperty("end", out var end))
                {
                    file.End = end.GetRawText();
                    continue;
                }
                file.Frames.Add(ReplayFrame.FromJson(line));
            }
            return file;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            fault = $"the replay '{path}' is damaged: {Content.JsonFaultText.Printable(e.Message)}";
            return null;
        }
    }

    static ReplayFile? ReadHeader(string line, string path, out string? fault)
    {
        using var doc = JsonDocument.Parse(line);
        var header = doc.RootElement;
        if (header.ValueKind != JsonValueKind.Object || !header.TryGetProperty("replay", out var magic) || magic.GetString() != Magic)
        {
            fault = $"'{path}' is not a Vorlith replay";
            return null;
        }
        int version = header.GetProperty("version").GetInt32();
        if (version < OldestReadableVersion || version > FormatVersion)
        {
            fault = $"the replay '{path}' has format version {version}; this build reads versions {OldestReadableVersion} to {FormatVersion}";
            return null;
        }
        var file = new ReplayFile { ContentVersion = header.GetProperty("content").GetString() ?? "", Seed = header.GetProperty("seed").GetInt32() };
        if (header.TryGetProperty("run", out var run))
            foreach (var setting in run.EnumerateObject()) file.Run[setting.Name] = setting.Value.GetString() ?? "";
        fault = null;
        return file;
    }
}

/// <summary>One frame of a replay: how long it lasted and what the player's devices reported.</summary>
public readonly record struct ReplayFrame(float FrameSeconds, InputSnapshot Input, string Typed)
{
    const int Primary = 1, Secondary = 2, Back = 4, Number1 = 8, Number2 = 16, Number3 = 32, Focus = 64;

    public static int Buttons(in InputSnapshot input) =>
        (input.PrimaryHeld ? Primary : 0) | (input.SecondaryHeld ? Secondary : 0) | (input.BackHeld ? Back : 0)
        | (input.Number1Held ? Number1 : 0) | (input.Number2Held ? Number2 : 0) | (input.Number3Held ? Number3 : 0)
        | (input.HasFocus ? Focus : 0);

    internal static ReplayFrame FromJson(JsonElement line)
    {
        int buttons = line[3].GetInt32();
        var input = new InputSnapshot
        {
            PointerPosition = new System.Numerics.Vector2(line[1].GetSingle(), line[2].GetSingle()),
            PrimaryHeld = (buttons & Primary) != 0,
            SecondaryHeld = (buttons & Secondary) != 0,
            BackHeld = (buttons & Back) != 0,
            Number1Held = (buttons & Number1) != 0,
            Number2Held = (buttons & Number2) != 0,
            Number3Held = (buttons & Number3) != 0,
            HasFocus = (buttons & Focus) != 0,
            ScrollDelta = line[4].GetSingle(),
        };
        int length = line.GetArrayLength();
        string typed = length > 5 ? line[5].GetString() ?? "" : "";
        if (length > 6) input.KeysHeld = line[6].GetUInt64();
        if (length > 7)
        {
            var pad = line[7];
            input.GamepadConnected = true;
            input.GamepadHeld = (GamepadButtons)pad[0].GetUInt32();
            input.LeftStick = new System.Numerics.Vector2(pad[1].GetSingle(), pad[2].GetSingle());
            input.LeftTrigger = pad[3].GetSingle();
            input.RightTrigger = pad[4].GetSingle();
        }
        return new ReplayFrame(line[0].GetSingle(), input, typed);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{FrameSeconds} s at {Input.PointerPosition}");
}
