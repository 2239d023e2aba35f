/*
 * Turns the JSON text of a level into a LevelData, or stops at the first fault with a
 * LevelFormatException that names the file and the JSON path. Parse walks the root, reads the path
 * points, then hands each entry of "objects" to ReadObject, which calls itself for pieces and
 * triggers. Reads go through one Cursor per parse, which holds the file name for errors and the
 * running object count. Words such as ease curves and colours are only checked here and stay text
 * in the result. Which object types exist, and which need a size, is decided by
 * LevelBuilder.ObjectKinds.
 */
using System.Numerics;
using System.Text.Json;
using Skytrack.Game.Level;

namespace Skytrack.Game.Content.Levels;

/// <summary>Reads and validates a level file into <see cref="LevelData"/>; every fault names its JSON path.</summary>
public static class LevelReader
{
    /// <summary>
    /// Largest magnitude of any number in a level file. The shipped courses span under 2 km; this keeps every
    /// position, size and speed inside a world of a few kilometres, far below where the physics engine's
    /// broad phase gives up on a body's bounds.
    /// </summary>
    public const float MaxMagnitude = 10_000f;

    /// <summary>Most objects a level may hold, pieces and triggers included (the shipped levels have at most 391).</summary>
    public const int MaxObjects = 2_000;

    /// <summary>Most points the centre line may have.</summary>
    public const int MaxPathPoints = 2_000;

    /// <summary>
    /// Parses <paramref name="json"/>; <paramref name="file"/> names it in errors. Name and environment come
    /// from the level's row of the <see cref="LevelTable"/> (<paramref name="entry"/>, or the row of the file's
    /// "level" number); a file may still say its environment, but only the one the table gives it.
    /// </summary>
    public static LevelData Parse(string json, string file, LevelEntry? entry = null)
    {
        // Declared outside the try so that the catch covers the JSON syntax alone; faults found
        // later are already LevelFormatExceptions.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(file, "$", $"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {FirstSentence(e.Message)}");
        }
        // The elements are views into doc and stop working once it is disposed, so everything kept
        // is copied out as numbers, strings and lists before this block ends.
        using (doc)
        {
            // A new Cursor for each call, so the object count starts at 0 for each file.
            var r = new Cursor(file);
            var root = doc.RootElement;
            r.Object(root, "$");
            var start = r.Required(root, "$", "start");
            r.Object(start, "$.start");
            // Without a "level" field the number is 0. The cast drops a fraction, so 3.7 becomes
            // 3.
            int number = (int)r.Num(root, "$", "level", 0f);
            // An entry passed in takes precedence and the table is not searched. With neither an
            // entry nor a matching row, name and environment come from the file.
            entry ??= LevelTable.Find(number);
            string env = Environment(r, root, entry);
            string ground = r.Str(root, "$", "ground", "sea");
            if (ground is not ("sea" or "ground")) throw r.Fail("$.ground", $"expected \"sea\" or \"ground\", not '{ground}'");
            var path = new List<LevelWaypoint>();
            var pathEl = r.Required(root, "$", "path");
            r.Array(pathEl, "$.path");
            int i = 0;
            // Checked on the array's length, before any waypoint is built.
            if (pathEl.GetArrayLength() > MaxPathPoints) throw r.Fail("$.path", $"{pathEl.GetArrayLength()} points; a level may have at most {MaxPathPoints}");
            foreach (var p in pathEl.EnumerateArray())
            {
                string at = $"$.path[{i++}]";
                // A point is either a bare array or an object: [0, 1, 2] means the same as {"at":
                // [0, 1, 2]}, with speed 60 and nothing to wait for.
                if (p.ValueKind == JsonValueKind.Array) path.Add(new LevelWaypoint(r.Vec3(p, at), 60f, null));
                else
                {
                    r.Object(p, at);
                    path.Add(new LevelWaypoint(r.Vec3(r.Required(p, at, "at"), at + ".at"), r.Num(p, at, "speed", 60f), r.OptStr(p, at, "waitFor")));
                }
            }
            if (path.Count < 2) throw r.Fail("$.path", "needs at least 2 points");
            var objects = new List<LevelObject>();
            var objs = r.Required(root, "$", "objects");
            r.Array(objs, "$.objects");
            i = 0;
            foreach (var o in objs.EnumerateArray()) objects.Add(ReadObject(r, o, $"$.objects[{i++}]"));
            // Searches the top level only; a finish nested in another object's pieces does not
            // count.
            if (!objects.Exists(o => o.Type == "finish")) throw r.Fail("$.objects", "the level has no finish");
            // The table's name wins, and the file's "name" is read only when there is no entry.
            // The remaining fields are still being read here, so a bad start position or medal
            // time fails at this point.
            return new LevelData
            {
                Number = number,
                Name = entry?.Name ?? r.Str(root, "$", "name", ""),
                Environment = env,
                StartPosition = r.Vec3(r.Required(start, "$.start", "position"), "$.start.position"),
                StartRotation = r.OptVec3(start, "$.start", "rotation") ?? Vector3.Zero,
                Ground = ground,
                GroundHeight = r.Num(root, "$", "groundHeight", 0f),
                Medals = ReadMedals(r, root),
                Path = path,
                Objects = objects,
            };
        }
    }

    /// <summary>
    /// Without a written environment the table's word is used, or "day" if there is no entry. A
    /// written one must be a known word and, where there is an entry, equal the table's word
    /// exactly, including case.
    /// </summary>
    static string Environment(Cursor r, JsonElement root, LevelEntry? entry)
    {
        string? written = r.OptStr(root, "$", "environment");
        if (written is null) return entry?.EnvironmentWord ?? "day";
        if (LevelTable.Parse(written) is null)
            throw r.Fail("$.environment", $"unknown environment '{written}' ({string.Join(", ", LevelTable.EnvironmentWords)})");
        if (entry is not null && written != entry.EnvironmentWord)
            throw r.Fail("$.environment", $"'{written}', but the level table makes level {entry.Number} a {entry.EnvironmentWord} level (leave the field out)");
        return written;
    }

    // "medals": { "gold": s, "silver": s, "bronze": s }, each a finish time in seconds, gold the fastest.
    static Session.MedalTimes? ReadMedals(Cursor r, JsonElement root)
    {
        // Medals are optional as a whole, but once the key is there all three times are required;
        // a JSON null fails the object check.
        if (!root.TryGetProperty("medals", out var m)) return null;
        r.Object(m, "$.medals");
        float gold = r.Number(r.Required(m, "$.medals", "gold"), "$.medals.gold");
        float silver = r.Number(r.Required(m, "$.medals", "silver"), "$.medals.silver");
        float bronze = r.Number(r.Required(m, "$.medals", "bronze"), "$.medals.bronze");
        // Ties are allowed: 30, 30, 45 passes, while a gold time of 0 is refused.
        if (!(gold > 0f && gold <= silver && silver <= bronze)) throw r.Fail("$.medals", "expected 0 < gold ≤ silver ≤ bronze");
        return new Session.MedalTimes(gold, silver, bronze);
    }

    // A carrier's trigger may leave out its type: it is always the "StaticBike" zone (defaultType).
    static LevelObject ReadObject(Cursor r, JsonElement o, string at, string defaultType = "")
    {
        // Pieces and triggers come through here too, so the same checks hold at any depth and the
        // path grows with it, as in $.objects[3].pieces[0].size. The count below rises before it
        // is compared, so object 2,000 passes and object 2,001 fails.
        r.Object(o, at);
        // Counted as they are read, so a file of copied objects is refused before thousands are built.
        if (++r.Objects > MaxObjects) throw r.Fail(at, $"more than {MaxObjects} objects in the level");
        // An absent, null or empty type all end as the empty default and are reported as missing,
        // except that an absent or null one on a trigger becomes "zone".
        string type = r.Str(o, at, "type", defaultType);
        if (type.Length == 0) throw r.Fail(at + ".type", "missing");
        if (!LevelBuilder.ObjectKinds.TryGetValue(type, out var objectKind)) throw r.Fail(at + ".type", $"unknown object type '{type}'");
        // A new type has to be registered in LevelBuilder.ObjectKinds before a file can use it.
        bool needsSize = objectKind.NeedsSize;
        var size = r.OptVec3(o, at, "size");
        if (needsSize && size is null) throw r.Fail(at + ".size", "missing (expected 3 numbers)");
        // A size that is given must be positive even where the type does not need one; where it is
        // left out, the object gets 1 on each axis.
        if (size is { } s && (s.X <= 0 || s.Y <= 0 || s.Z <= 0)) throw r.Fail(at + ".size", "every size must be greater than 0");
        var pieces = new List<LevelObject>();
        if (o.TryGetProperty("pieces", out var pe))
        {
            r.Array(pe, at + ".pieces");
            int i = 0;
            foreach (var p in pe.EnumerateArray()) pieces.Add(ReadObject(r, p, $"{at}.pieces[{i++}]"));
        }
        if (type == "assembly" && pieces.Count == 0) throw r.Fail(at + ".pieces", "an assembly needs at least one piece");
        var viewpoints = new List<Vector3>();
        if (o.TryGetProperty("viewpoints", out var ve))
        {
            r.Array(ve, at + ".viewpoints");
            int i = 0;
            foreach (var v in ve.EnumerateArray()) viewpoints.Add(r.Vec3(v, $"{at}.viewpoints[{i++}]"));
        }
        if (type == "finish" && viewpoints.Count == 0) throw r.Fail(at + ".viewpoints", "the finish needs at least one camera viewpoint");
        var keys = new List<(float, Vector3)>();
        if (o.TryGetProperty("keys", out var ke))
        {
            r.Array(ke, at + ".keys");
            int i = 0;
            // Below zero so that the first key may sit at time 0. After that times must rise
            // strictly: 0, 1, 1 fails at the third key.
            float last = -1f;
            foreach (var k in ke.EnumerateArray())
            {
                string kat = $"{at}.keys[{i++}]";
                // Tested ahead of Numbers to give a message that says what the four numbers are.
                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 4) throw r.Fail(kat, "expected 4 numbers (time, x, y, z)");
                var n = r.Numbers(k, kat, 4);
                if (n[0] <= last) throw r.Fail(kat, "key times must rise");
                last = n[0];
                keys.Add((n[0], new Vector3(n[1], n[2], n[3])));
            }
        }
        if (type == "carrier" && keys.Count < 2) throw r.Fail(at + ".keys", "a carrier needs at least 2 path keys");
        LevelObject? trigger = null;
        if (o.TryGetProperty("trigger", out var te)) trigger = ReadObject(r, te, at + ".trigger", defaultType: "zone");
        if (type == "carrier" && trigger is null) throw r.Fail(at + ".trigger", "a carrier needs its start trigger");
        var targets = new List<string>();
        if (o.TryGetProperty("targets", out var tg))
        {
            r.Array(tg, at + ".targets");
            int i = 0;
            foreach (var t in tg.EnumerateArray())
            {
                // The index goes up only at the end of the loop, so the error names the entry
                // being read. Once the kind is known to be a string, GetString cannot return null.
                if (t.ValueKind != JsonValueKind.String) throw r.Fail($"{at}.targets[{i}]", "expected an object name");
                targets.Add(t.GetString()!);
                i++;
            }
        }
        string? kind = r.OptStr(o, at, "kind");
        // An obstacle without a kind fails here as well, since null matches none of these words.
        // Types other than obstacle and assembly keep whatever kind is written.
        if (type == "obstacle" && kind is not ("spiker_1" or "rotator" or "spiker_ground" or "hammer" or "rotatingPendulam" or "pendulam" or "none"))
            throw r.Fail(at + ".kind", $"unknown obstacle kind '{kind}'");
        if (type == "assembly" && kind is not ("TrackArrange" or "AllignTrack")) throw r.Fail(at + ".kind", "expected \"TrackArrange\" or \"AllignTrack\"");
        string? from = r.OptStr(o, at, "from");
        // The parsed value is thrown away and the text kept. Case matters here, whereas ease and
        // loop below ignore it.
        if (from is not null && !Enum.TryParse<Level.e_ComeFrom>(from, out _)) throw r.Fail(at + ".from", $"expected MoveFront, Right, Left or Down, not '{from}'");
        string axis = r.Str(o, at, "axis", "z");
        if (axis is not ("x" or "y" or "z")) throw r.Fail(at + ".axis", "expected \"x\", \"y\" or \"z\"");
        string axes = r.Str(o, at, "axes", "x");
        // Any is false for an empty string, so the length needs its own test. "xz" passes and "xw"
        // fails.
        if (axes.Length == 0 || axes.Any(c => c is not ('x' or 'y' or 'z'))) throw r.Fail(at + ".axes", "expected letters x, y, z");
        string? ease = r.OptStr(o, at, "ease");
        if (ease is not null && !Enum.TryParse<Engine.Tweens.EaseType>(ease, true, out _)) throw r.Fail(at + ".ease", $"unknown ease curve '{ease}'");
        string? loop = r.OptStr(o, at, "loop");
        if (loop is not null && !Enum.TryParse<Engine.Tweens.LoopType>(loop, true, out _)) throw r.Fail(at + ".loop", $"unknown loop type '{loop}'");
        string? color = r.OptStr(o, at, "color"), color2 = r.OptStr(o, at, "color2");
        CheckColor(r, at + ".color", color);
        CheckColor(r, at + ".color2", color2);
        // Read before the object is built because zero and negative periods are refused; 2 is used
        // when it is left out.
        float time = r.Num(o, at, "period", 2f);
        if (time <= 0f) throw r.Fail(at + ".period", "must be greater than 0");
        // Optional vectors fall back to zero when absent, but a JSON null in their place is an
        // error. Count loses its fraction: 2.9 becomes 2.
        return new LevelObject
        {
            Type = type,
            Name = r.OptStr(o, at, "name"),
            Tag = r.OptStr(o, at, "tag"),
            Position = r.OptVec3(o, at, "position") ?? Vector3.Zero,
            Rotation = r.OptVec3(o, at, "rotation") ?? Vector3.Zero,
            Size = size ?? Vector3.One,
            Style = r.OptStr(o, at, "style"),
            Kind = kind,
            From = from,
            EnableAfter = r.Num(o, at, "enableAfter", 0f),
            AnimSpeed = r.Num(o, at, "animSpeed", 1f),
            Period = time,
            Range = r.Num(o, at, "range", 30f),
            Speed = r.Num(o, at, "speed", 0f),
            Axis = axis,
            Spin = r.OptVec3(o, at, "spin") ?? Vector3.Zero,
            Delay = r.Num(o, at, "delay", 0f),
            Axes = axes,
            Distance = r.Num(o, at, "distance", 0f),
            Ease = ease,
            Loop = loop,
            Viewpoints = viewpoints,
            Pieces = pieces,
            Keys = keys,
            Trigger = trigger,
            Color = color,
            Color2 = color2,
            Effect = r.OptStr(o, at, "effect"),
            ScrollSpeed = r.Num(o, at, "scrollSpeed", 0.5f),
            Targets = targets,
            Count = (int)r.Num(o, at, "count", 1f),
        };
    }

    /// <summary>
    /// Runs the text through FromHex only to see whether it parses. Either exception type is turned
    /// into a fault with a path, and null passes because colours are optional.
    /// </summary>
    static void CheckColor(Cursor r, string at, string? color)
    {
        if (color is null) return;
        try { Engine.Mathematics.Color.FromHex(color); }
        catch (FormatException) { throw r.Fail(at, $"expected a colour like \"#ffcc00\", not '{color}'"); }
        catch (ArgumentException) { throw r.Fail(at, $"expected a colour like \"#ffcc00\", not '{color}'"); }
    }

    /// <summary>
    /// System.Text.Json appends the position to its messages, which Parse already reports. "'a' is
    /// an invalid start of a value. LineNumber: 0" keeps only the part before the first ". "; a
    /// message without that break is returned whole.
    /// </summary>
    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>
    /// Typed access to JSON elements. The caller passes the path of the element or its parent, and
    /// a value of the wrong kind becomes a fault at that path.
    /// </summary>
    sealed class Cursor(string file)
    {
        /// <summary>
        /// Raised by ReadObject for each object, piece and trigger, so the limit covers the whole
        /// file and not one list.
        /// </summary>
        public int Objects;

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write throw themselves:
        /// the compiler then sees the path end, and it fits inside a conditional expression.
        /// </summary>
        public LevelFormatException Fail(string path, string fault) => new(file, path, fault);

        public void Object(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(at, $"expected an object, found {Kind(e)}");
        }

        public void Array(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail(at, $"expected an array, found {Kind(e)}");
        }

        /// <summary>
        /// Tests only that the key exists. A null value gets through and is refused by the kind
        /// check that follows.
        /// </summary>
        public JsonElement Required(JsonElement parent, string at, string key)
            => parent.TryGetProperty(key, out var v) ? v : throw Fail($"{at}.{key}", "missing");

        /// <summary>
        /// The fallback is for an absent key only. A JSON null is an error here, while OptStr
        /// treats it as absent.
        /// </summary>
        public float Num(JsonElement parent, string at, string key, float fallback)
        {
            if (!parent.TryGetProperty(key, out var v)) return fallback;
            return Number(v, $"{at}.{key}");
        }

        public float Number(JsonElement v, string at)
        {
            // Must come first, as TryGetDouble throws on an element that is not a number.
            if (v.ValueKind != JsonValueKind.Number) throw Fail(at, $"expected a number, found {Kind(v)}");
            // A literal too large for a double, such as 1e999, may parse as infinity, so
            // finiteness is tested too.
            if (!v.TryGetDouble(out double d) || !double.IsFinite(d)) throw Fail(at, "number out of range");
            // Compared as a double, before narrowing: 10000 passes and 10000.5 does not. The
            // invariant culture keeps the decimal point the same on every machine.
            if (Math.Abs(d) > MaxMagnitude) throw Fail(at, $"{d.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of range (at most {MaxMagnitude:0} either way)");
            return (float)d;
        }

        public string Str(JsonElement parent, string at, string key, string fallback) => OptStr(parent, at, key) ?? fallback;

        public string? OptStr(JsonElement parent, string at, string key)
        {
            if (!parent.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String) throw Fail($"{at}.{key}", $"expected a string, found {Kind(v)}");
            return v.GetString();
        }

        public Vector3? OptVec3(JsonElement parent, string at, string key)
            => parent.TryGetProperty(key, out var v) ? Vec3(v, $"{at}.{key}") : null;

        public Vector3 Vec3(JsonElement v, string at)
        {
            var n = Numbers(v, at, 3);
            return new Vector3(n[0], n[1], n[2]);
        }

        /// <summary>
        /// The array must hold exactly count entries, so callers can index the result without
        /// checking its length.
        /// </summary>
        public float[] Numbers(JsonElement v, string at, int count)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Fail(at, $"expected {count} numbers");
            var n = new float[count];
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                // Reports the whole array rather than the entry, since the message is about its
                // shape; a number out of range is reported by Number with its index.
                if (e.ValueKind != JsonValueKind.Number) throw Fail(at, $"expected {count} numbers");
                n[i] = Number(e, $"{at}[{i}]");
                i++;
            }
            return n;
        }

        static string Kind(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "a boolean",
            _ => "null",
        };
    }
}
