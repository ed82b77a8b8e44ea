/*
 * Turns GameSettings into one JSON text and back. Load parses the stored text, Read looks for
 * names it doesn't know, and a single Reader then fetches the members one by one, each with its
 * own fallback. Load, Read and Reader share one list of repairs: an entry there is what makes Load
 * log and call Save, so a correction that adds no entry is never written back. ToJson, Known and
 * the lookups in Read spell the same member names and have to change together.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hexrun.Engine.Storage;

namespace Velmor;

/// <summary>
/// The settings under their own key of the preference store ("settings"), apart from the player
/// record. Reading repairs: a value out of range goes to the nearest one the game can use, a value
/// of the wrong kind or an unknown member to the default, and one line says what was repaired;
/// the repaired settings are written back, so the next start reads them clean. Text that is not
/// a JSON object at all is kept under "settings.damaged" before defaults replace it.
/// </summary>
public static class SettingsStore
{
    public const string Key = "settings";
    public const string DamagedKey = Key + ".damaged";

    public static GameSettings Load(IPreferenceStore store, DebugLog log)
    {
        // With nothing stored, the defaults are returned without being written; the key first
        // appears when something calls Save.
        if (!store.HasKey(Key)) return new GameSettings();
        var text = store.GetString(Key);
        var repairs = new List<string>();
        GameSettings settings;
        JsonObject? root = null;
        try
        {
            // Valid JSON of another shape, such as a list or the bare word null, leaves root null
            // just as a parse failure does, so both take the branch below.
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException) { }
        if (root == null)
        {
            // The copy has to be made before Save below overwrites the text under Key. There is
            // one such slot, so a later unreadable text replaces an earlier one.
            store.SetString(DamagedKey, text);
            settings = new GameSettings();
            repairs.Add($"the stored text is not a JSON object (kept under \"{DamagedKey}\"); defaults used");
        }
        else settings = Read(root, repairs);
        if (repairs.Count > 0)
        {
            log.Error($"Settings repaired: {string.Join("; ", repairs)}.");
            Save(store, settings);
        }
        return settings;
    }

    /// <summary>
    /// Replaces the whole text and checks no ranges; a value out of range is corrected when Load
    /// next reads it.
    /// </summary>
    public static void Save(IPreferenceStore store, GameSettings s) => store.SetString(Key, ToJson(s));

    /// <summary>
    /// A member written here but missing from Known would be reported as unknown and trigger a
    /// rewrite at every load. A FrameCap of 0 is written as 60, because 0 read back would go to the
    /// nearest cap, 30, and count as a repair.
    /// </summary>
    public static string ToJson(GameSettings s)
    {
        var o = new JsonObject
        {
            ["sound"] = new JsonObject
            {
                ["master"] = s.MasterVolume,
                ["music"] = s.MusicVolume,
                ["effects"] = s.EffectsVolume,
                ["mute"] = s.Mute,
                ["vibration"] = s.Vibration,
            },
            ["display"] = new JsonObject
            {
                ["fullscreen"] = s.Fullscreen,
                ["width"] = s.Width,
                ["height"] = s.Height,
                ["vsync"] = s.Pacing == FramePacing.VSync,
                ["frameCap"] = s.Pacing == FramePacing.Unlimited ? JsonValue.Create("unlimited") : JsonValue.Create(s.FrameCap == 0 ? 60 : s.FrameCap),
                ["uiScale"] = s.UiScale,
            },
            ["controls"] = new JsonObject
            {
                ["up"] = s.Keys.Up,
                ["down"] = s.Keys.Down,
                ["left"] = s.Keys.Left,
                ["right"] = s.Keys.Right,
                ["main"] = s.Keys.Main,
                ["pause"] = s.Keys.Pause,
                ["deadZone"] = s.DeadZone,
                ["mouseSteering"] = s.MouseSteering,
            },
            ["accessibility"] = new JsonObject
            {
                ["colourBlind"] = s.ColourBlind,
                ["reducedMotion"] = s.ReducedMotion,
                ["largeText"] = s.LargeText,
            },
            ["hintsSeen"] = s.HintsSeen,
        };
        return o.ToJsonString();
    }

    /// <summary>
    /// The groups and the members each may hold. An empty list marks a plain value at the top
    /// level, which has no members to check.
    /// </summary>
    private static readonly Dictionary<string, string[]> Known = new()
    {
        ["sound"] = ["master", "music", "effects", "mute", "vibration"],
        ["display"] = ["fullscreen", "width", "height", "vsync", "frameCap", "uiScale"],
        ["controls"] = ["up", "down", "left", "right", "main", "pause", "deadZone", "mouseSteering"],
        ["accessibility"] = ["colourBlind", "reducedMotion", "largeText"],
        ["hintsSeen"] = [],
    };

    private static GameSettings Read(JsonObject root, List<string> repairs)
    {
        var d = new GameSettings();
        foreach (var (name, node) in root)
        {
            // Nothing is removed from root here. An unknown name disappears because the settings
            // are built from known members alone and the repair entry causes them to be saved
            // again.
            if (!Known.TryGetValue(name, out var members)) { repairs.Add($"unknown \"{name}\" dropped"); continue; }
            // A group of the wrong kind is passed over in silence, since Reader.Find reports it
            // once a member is looked up.
            if (members.Length == 0 || node is not JsonObject group) continue;
            foreach (var (member, _) in group)
                if (Array.IndexOf(members, member) < 0) repairs.Add($"unknown \"{name}.{member}\" dropped");
        }
        var r = new Reader(root, repairs);
        bool vsync = r.Bool("display", "vsync", true);
        // The cap is read even when vsync is on and overrides it, so a bad cap is still reported
        // and replaced in the stored text.
        var cap = r.FrameCap();
        var keys = r.Keys(d.Keys);
        return new GameSettings
        {
            MasterVolume = r.Number("sound", "master", d.MasterVolume, 0, 1),
            MusicVolume = r.Number("sound", "music", d.MusicVolume, 0, 1),
            EffectsVolume = r.Number("sound", "effects", d.EffectsVolume, 0, 1),
            Mute = r.Bool("sound", "mute", d.Mute),
            Vibration = r.Bool("sound", "vibration", d.Vibration),
            Fullscreen = r.Bool("display", "fullscreen", d.Fullscreen),
            Width = (int)r.Number("display", "width", d.Width, GameSettings.MinWidth, GameSettings.MaxSide, whole: true),
            Height = (int)r.Number("display", "height", d.Height, GameSettings.MinHeight, GameSettings.MaxSide, whole: true),
            Pacing = vsync ? FramePacing.VSync : cap,
            UiScale = r.Number("display", "uiScale", d.UiScale, GameSettings.MinUiScale, GameSettings.MaxUiScale),
            Keys = keys,
            DeadZone = r.Number("controls", "deadZone", d.DeadZone, 0, GameSettings.MaxDeadZone),
            MouseSteering = r.Bool("controls", "mouseSteering", d.MouseSteering),
            ColourBlind = r.Bool("accessibility", "colourBlind", d.ColourBlind),
            ReducedMotion = r.Bool("accessibility", "reducedMotion", d.ReducedMotion),
            LargeText = r.Bool("accessibility", "largeText", d.LargeText),
            HintsSeen = r.Bool(null, "hintsSeen", d.HintsSeen),
        };
    }

    private sealed class Reader(JsonObject root, List<string> repairs)
    {
        /// <summary>
        /// Tells a missing member from a stored null: both return null, but present is true for the
        /// stored one. Callers therefore use the default silently for a missing member and report a
        /// null as a wrong kind.
        /// </summary>
        private JsonNode? Find(string? group, string member, out bool present)
        {
            present = false;
            JsonObject? o = root;
            if (group != null)
            {
                if (!root.TryGetPropertyValue(group, out var g)) return null;
                if (g is not JsonObject go)
                {
                    if (!saidGroups.Contains(group)) { saidGroups.Add(group); repairs.Add($"\"{group}\" is not an object; its defaults used"); }
                    return null;
                }
                o = go;
            }
            present = o.TryGetPropertyValue(member, out var node);
            return node;
        }

        /// <summary>
        /// Each lookup in a broken group comes through Find, so without this list a "sound" stored
        /// as 3 would be reported five times, once per member.
        /// </summary>
        private readonly List<string> saidGroups = new();

        private static string Name(string? group, string member) => group == null ? member : $"{group}.{member}";

        public bool Bool(string? group, string member, bool fallback)
        {
            var node = Find(group, member, out bool present);
            if (!present) return fallback;
            if (node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
            repairs.Add($"\"{Name(group, member)}\" is {Describe(node)}, not true or false; {(fallback ? "true" : "false")} used");
            return fallback;
        }

        /// <summary>
        /// Needs min no greater than max, or Math.Clamp throws.
        /// </summary>
        public float Number(string group, string member, float fallback, float min, float max, bool whole = false)
        {
            var node = Find(group, member, out bool present);
            if (!present) return fallback;
            // The kind is tested before GetValue, which throws for a string or a boolean. The
            // finite test turns away a number too large for a double.
            if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !double.IsFinite(v.GetValue<double>()))
            {
                repairs.Add($"\"{Name(group, member)}\" is {Describe(node)}, not a number; {Text(fallback)} used");
                return fallback;
            }
            double x = v.GetValue<double>();
            // Rounding comes before clamping, so the result stays within the limits. A half goes
            // to the even neighbour: a width of 1280.5 becomes 1280 if the limits allow it.
            double fixedX = Math.Clamp(whole ? Math.Round(x) : x, min, max);
            // Compared as doubles, before the cast, so precision lost in the float is not taken
            // for a repair, while a rounded whole number is.
            if (fixedX != x) repairs.Add($"\"{Name(group, member)}\" {Text(x)} is out of range; {Text(fixedX)} used");
            return (float)fixedX;
        }

        public FramePacing FrameCap()
        {
            var node = Find("display", "frameCap", out bool present);
            if (!present) return FramePacing.Cap60;
            // The match is exact, so "Unlimited" or the text "60" falls through to the report at
            // the end and gives 60.
            if (node is JsonValue s && s.GetValueKind() == JsonValueKind.String && s.GetValue<string>() == "unlimited") return FramePacing.Unlimited;
            if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && double.IsFinite(v.GetValue<double>()))
            {
                double x = v.GetValue<double>();
                var (pacing, cap) = Nearest(x);
                if (cap != x) repairs.Add($"\"display.frameCap\" {Text(x)} is not a frame cap; {cap} used");
                return pacing;
            }
            repairs.Add($"\"display.frameCap\" is {Describe(node)}, not 30, 60, 120, 144 or \"unlimited\"; 60 used");
            return FramePacing.Cap60;
        }

        private static (FramePacing, int) Nearest(double x)
        {
            (FramePacing, int)[] caps = [(FramePacing.Cap30, 30), (FramePacing.Cap60, 60), (FramePacing.Cap120, 120), (FramePacing.Cap144, 144)];
            var best = caps[0];
            // The strict comparison leaves a tie with the lower cap: 45 is 15 away from both 30
            // and 60 and gives 30, and 90 gives 60. Anything below 30 gives 30, anything above 144
            // gives 144.
            foreach (var c in caps) if (Math.Abs(c.Item2 - x) < Math.Abs(best.Item2 - x)) best = c;
            return best;
        }

        public KeyBindings Keys(KeyBindings fallback)
        {
            // The stored set is judged whole, so a swap of two keys reads back as it was saved.
            var keys = fallback;
            for (int a = 0; a < KeyBindings.Actions.Length; a++)
            {
                // The index a stands for the same action in Actions and in the KeyBindings
                // indexer, and the action's name is also its member name under "controls".
                var name = KeyBindings.Actions[a];
                var node = Find("controls", name, out bool present);
                if (!present) continue;
                if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
                {
                    repairs.Add($"\"controls.{name}\" is {Describe(node)}, not a key name; {fallback[a]} used");
                    continue;
                }
                var key = v.GetValue<string>();
                // A refused key costs just this action its stored binding; the other actions keep
                // theirs.
                if (Array.IndexOf(KeyBindings.Reserved, key) >= 0 || !KeyBindings.Bindable(key))
                {
                    repairs.Add($"\"controls.{name}\" {Quote(key)} cannot be bound; {fallback[a]} used");
                    continue;
                }
                keys = keys.With(a, key);
            }
            // Runs after all stored keys are in place, because a swap passes through a duplicate:
            // with up on W and down on S, storing them swapped makes both S until down is read. A
            // default kept for a missing or refused key can clash with a stored one too. The first
            // clash found resets the whole set.
            for (int a = 0; a < KeyBindings.Actions.Length; a++)
                for (int b = a + 1; b < KeyBindings.Actions.Length; b++)
                    if (keys[a] == keys[b])
                    {
                        repairs.Add($"\"controls.{KeyBindings.Actions[a]}\" and \"controls.{KeyBindings.Actions[b]}\" share {keys[a]}; every key set back to its default");
                        return KeyBindings.Default;
                    }
            return keys;
        }

        private static string Describe(JsonNode? node) => node switch
        {
            null => "null",
            JsonObject => "an object",
            JsonArray => "a list",
            JsonValue v => v.GetValueKind() switch
            {
                JsonValueKind.String => $"the text {Quote(v.GetValue<string>())}",
                JsonValueKind.Number => $"the number {v.ToJsonString()}",
                JsonValueKind.True or JsonValueKind.False => v.ToJsonString(),
                _ => v.ToJsonString(),
            },
            _ => "something else",
        };

        /// <summary>
        /// Writing the text as a JSON string escapes quotes and line breaks, so the repair message
        /// stays on one line; the cut at 40 characters bounds its length.
        /// </summary>
        private static string Quote(string s) => JsonSerializer.Serialize(s.Length > 40 ? s[..40] + "…" : s);
        /// <summary>
        /// For messages only: three decimals at most, with a point in every culture. The checks use
        /// the full value, so 1.0004 shows as 1 and is still clamped where the maximum is 1.
        /// </summary>
        private static string Text(double x) => x.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
