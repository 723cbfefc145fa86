/*
 * Feeds random input scripts to ScriptedInput and random preference files to FilePreferenceStore,
 * and checks what must hold for any content. The generators mix well-formed input with near
 * misses, and Mutate damages sound text by a single character to reach cases close to the valid
 * ones. A script is parsed and then polled frame by frame; a preference file is written by Write,
 * opened, judged sound or damaged, then saved to and opened again. The file samples live in
 * numbered folders under one temporary directory, which Dispose removes.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;
using Larcenia.Engine.Prefs;

namespace Larcenia.Engine.Tests.Generated;

/// <summary>
/// Generated input scripts and progress files thrown at the real parser and the real store:
/// whatever they hold, the parser accepts a script that then plays without fault or refuses it
/// naming a line, and the store opens, keeps what a sound file holds and sets aside the rest.
/// </summary>
public sealed partial class GeneratedInputTests : IDisposable
{
    private static readonly string[] Verbs = ["down", "up", "tap", "move", "look", "press", "release", "click", "wheel", "pad", "stick", "type", "jump", ""];

    /// <summary>
    /// Arguments are drawn without regard to the verb, so names, indices and numbers land in places
    /// that do not take them. Some sit just past a limit, such as 1.0001 for a stick that ends at
    /// 1.
    /// </summary>
    private static readonly string[] Words =
    [
        "W", "e", "esc", "Space", "LeftShift", "F12", "7", "A,B", "None", "Count", "500", "-1", "left", "Right", "middle", "3",
        "south", "Start", "DpadLeft", "99", "down", "up", "sideways", "0", "1", "3", "4", "0.5", "-1", "1.0001", "640", "-360",
        "1e30", "NaN", "Infinity", "-0", "2,5", "0x10", "", "\t", "é", "9223372036854775807",
    ];

    /// <summary>
    /// The random name keeps runs that overlap from sharing a folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "larcenia-generated-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The script test writes no files, so the folder may never have been created.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Six lines in eight have the shape of a command, and eight in nine of those start with a
    /// frame from 0 to 40. The rest try signs, letters and numbers around and beyond the range of a
    /// long, or are comments, blanks and random text.
    /// </summary>
    private static Gen<string> Line =>
        Gen.Frequency(
            (6, Gen.Select(
                Gen.Frequency((8, Gen.Int[0, 40].Select(f => f.ToString(System.Globalization.CultureInfo.InvariantCulture))), (1, Gen.OneOf("-3", "+4", "x", "9223372036854775806", "99999999999999999999", ""))),
                Gen.OneOf(Verbs),
                Gen.OneOf(Words).Array[0, 4],
                (frame, verb, args) => string.Join(' ', [frame, verb, .. args]))),
            (1, Gen.OneOf("# a comment", "", "   ", "\r")),
            (1, Gen.String[0, 30]));

    /// <summary>
    /// Three scripts in five are joined lines as generated; the other two have one character
    /// deleted, inserted or replaced.
    /// </summary>
    private static Gen<string> Script =>
        Gen.Frequency(
            (3, Line.Array[0, 12].Select(lines => string.Join('\n', lines))),
            (2, Gen.Select(Line.Array[1, 8], Gen.Int[0, 200], Gen.Char, (lines, at, c) => Mutate(string.Join('\n', lines), at, c))));

    [Fact]
    public void A_script_either_plays_without_fault_or_is_refused_naming_one_of_its_lines()
    {
        Script.Sample(text =>
        {
            ScriptedInput script;
            try
            {
                script = ScriptedInput.Parse(text);
            }
            catch (FormatException e)
            {
                // A message without a line number leaves the group empty, so int.Parse throws and
                // the sample fails.
                var number = int.Parse(LineNumber().Match(e.Message).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(number, 1, text.Split('\n').Length);
                return;
            }

            var frame = new InputFrame();
            var last = script.LastFrame;
            // The cap comes before the addition, so a last frame near the top of long neither
            // overflows nor loops for ages: last = 30 polls 0 to 32, a huge one polls 0 to 47.
            for (var f = 0L; f <= Math.Min(last, 45) + 2; f++)
            {
                script.Poll(f, frame);
            }

            // A last frame beyond the cap is reached here in one jump.
            script.Poll(last, frame);
            Assert.True(float.IsFinite(frame.PointerPosition.X) && float.IsFinite(frame.PointerPosition.Y) && float.IsFinite(frame.Wheel));
            Assert.All(frame.GamepadAxes, a => Assert.InRange(a, -1f, 1f));
        }, iter: 3000, threads: 1);
    }

    /// <summary>
    /// Sound is set only for well-formed JSON, where the values must be read back; elsewhere it is
    /// null and the store may judge the file either way, within the checks below.
    /// </summary>
    private static Gen<(string Kind, byte[] Bytes, Dictionary<string, int>? Sound)> ProgressFile =>
        Gen.Frequency(
            (3, Gen.Dictionary(Gen.String[Gen.Char["abcdeLMS_0129"], 1, 12], Gen.Int)[0, 20].Select(d =>
                ("json", JsonBytes(d), (Dictionary<string, int>?)d))),
            (2, Gen.Select(Gen.Dictionary(Gen.String[Gen.Char["abcXYZ_19"], 1, 8], Gen.Int)[1, 8], Gen.Int[0, 400], Gen.Char, (d, at, c) =>
                ("mutated json", Encoding.UTF8.GetBytes(Mutate(Encoding.UTF8.GetString(JsonBytes(d)), at, c)), (Dictionary<string, int>?)null))),
            (2, Gen.Byte.Array[0, 64].Select(b => ("bytes", b, (Dictionary<string, int>?)null))),
            (1, Gen.OneOf("null", "[]", "{\"a\": 1.5}", "{\"a\": \"1\"}", "{\"a\": 2147483648}", "{\"a\": true}", "{\"a\": {}}", "{\"a\":1,\"a\":2}", "\uFEFF{}")
                .Select(t => ("odd json", Encoding.UTF8.GetBytes(t), (Dictionary<string, int>?)null))),
            (1, Gen.OneOf("directory", "link to /dev/zero", "link to nowhere", "link to itself")
                .Select(k => (k, Array.Empty<byte>(), (Dictionary<string, int>?)null))));

    [Fact]
    public void A_progress_file_of_any_content_or_kind_opens_and_is_kept_or_set_aside_whole()
    {
        var n = 0;
        ProgressFile.Sample(file =>
        {
            // The counter gives each sample a fresh folder, so a file set aside earlier cannot be
            // mistaken for this one's. It is a plain increment, which relies on the sampling
            // running on one thread.
            var folder = Path.Combine(dir, (n++).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, "prefs.json");
            Write(file.Kind, file.Bytes, path);
            var log = new Log();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var notices = new PlayerNotices();

            var store = new FilePreferenceStore(path, log, notices);

            if (file.Sound is { } expected)
            {
                Assert.False(store.FoundDamaged, Encoding.UTF8.GetString(file.Bytes));
                // The fallback differs from the stored value in its lowest bit (6 gives 7), so a
                // missing key cannot pass as a match.
                Assert.All(expected, kv => Assert.Equal(kv.Value, store.GetInt(kv.Key, kv.Value ^ 1)));
            }

            if (store.FoundDamaged)
            {
                // Damage is reported exactly once to the log and once to the player, and no value
                // is taken from the file.
                Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning);
                Assert.Equal(FilePreferenceStore.DamagedNoticeId, Assert.Single(notices.Current).Id);
                Assert.False(store.HasKey("_COINS"));
                // These kinds have no generated bytes that a copy could be compared with.
                if (file.Kind is not ("directory" or "link to /dev/zero" or "link to itself"))
                {
                    Assert.Equal(file.Bytes, File.ReadAllBytes(store.DamagedCopyPath!));
                }
            }
            else
            {
                Assert.False(file.Kind is "directory" or "link to /dev/zero" or "link to itself", $"a {file.Kind} read as a progress file");
                Assert.Empty(sink.Lines);
            }

            // Whatever was found, the store must still save at once, and a second store on the
            // same path must read the value back.
            store.SetInt("_COINS", 4321);
            Assert.False(store.SavePending);
            Assert.Equal(4321, new FilePreferenceStore(path).GetInt("_COINS"));
        }, iter: 400, threads: 1);
    }

    /// <summary>
    /// One number picks both place and edit: for "abcd", 6 deletes the c, 7 inserts c before the d,
    /// and 5 replaces the b.
    /// </summary>
    private static string Mutate(string text, int at, char c)
    {
        // An empty text has no position to pick, and the remainder below would divide by zero.
        if (text.Length == 0)
        {
            return c.ToString();
        }

        var i = at % text.Length;
        return (at % 3) switch
        {
            0 => text[..i] + text[(i + 1)..],
            1 => text[..i] + c + text[i..],
            _ => text[..i] + c + text[(i + 1)..],
        };
    }

    /// <summary>
    /// Keys are written without escaping, which holds because the generators draw them from
    /// letters, digits and underscores.
    /// </summary>
    private static byte[] JsonBytes(Dictionary<string, int> values) =>
        Encoding.UTF8.GetBytes("{" + string.Join(",", values.Select(kv => $"\"{kv.Key}\": {kv.Value}")) + "}");

    private static void Write(string kind, byte[] bytes, string path)
    {
        switch (kind)
        {
            case "directory":
                // The inner folder makes the directory non-empty, so a non-recursive delete cannot
                // clear it away.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "link to /dev/zero":
                // Reading this to its end would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to nowhere":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "link to itself":
                File.CreateSymbolicLink(path, path);
                break;
            default:
                File.WriteAllBytes(path, bytes);
                break;
        }
    }

    /// <summary>
    /// Group 1 is the number, which must be followed by a space.
    /// </summary>
    [GeneratedRegex(@"line (\d+) ")]
    private static partial Regex LineNumber();
}
