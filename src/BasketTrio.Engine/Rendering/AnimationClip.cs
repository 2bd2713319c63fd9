/*
 * Holds keyed animation data, turns its JSON into checked tracks and computes a track's value at a
 * given time. Read builds the clip through ReadTrack and ReadKeys, which reject malformed content
 * with an error naming its place, so Sample can rely on non-empty, ordered keys without checking
 * again. Resolve is separate from parsing: the Animator uses it to turn each track's path into a
 * transform, then writes the sampled values there. The clip itself keeps no playback state; the
 * caller supplies the time, already wrapped or clamped.
 */
using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>An authored animation: keyed local positions, rotations and scales of objects below the animator.</summary>
/// <remarks>
/// JSON: { "length": 1.0, "loop": false, "tracks": [ { "path": "0/1", "property": "scale",
/// "ease": "linear"|"smooth", "keys": [[t, x, y, z], …] } ] }. A path is a slash-separated list of
/// child indices or names from the animator's object ("" is the object itself). Keys are in time
/// order; before the first key and after the last the nearest key holds.
/// </remarks>
internal sealed class AnimationClip
{
    internal sealed class Track
    {
        public required string Path { get; init; }
        public required AnimationProperty Property { get; init; }
        public required bool Smooth { get; init; }
        public required float[] Times { get; init; }
        public required Vector3[] Values { get; init; }

        /// <summary>
        /// Finds the pair of keys around t and blends between them. With linear keys at 0, 1 and 3,
        /// t = 1.5 picks the keys at 1 and 3 and gives u = 0.25. Needs at least one key, and as
        /// many values as times. Rotations blend per Euler component, so 350 to 10 degrees passes
        /// through 180 rather than taking the short way.
        /// </summary>
        public Vector3 Sample(float t)
        {
            var times = Times;
            if (t <= times[0]) return Values[0];
            int last = times.Length - 1;
            if (t >= times[last]) return Values[last];
            // The two returns above leave t strictly between the first and last times, so this
            // scan stops before the end of the array, with times[i - 1] < t <= times[i].
            int i = 1;
            while (times[i] < t) i++;
            float span = times[i] - times[i - 1];
            float u = span > 0f ? (t - times[i - 1]) / span : 1f;
            // Smoothstep flattens the speed to zero at both keys: u = 0.25 becomes 0.15625, while
            // 0, 0.5 and 1 stay as they are.
            if (Smooth) u = u * u * (3f - 2f * u);
            return PortableMath.Lerp(Values[i - 1], Values[i], u);
        }
    }

    /// <summary>
    /// The zero length marks "no clip", as Read accepts only lengths above 0; the Animator tests
    /// for it before dividing by the length.
    /// </summary>
    public static AnimationClip Empty { get; } = new() { Length = 0f, Loop = false, Tracks = [] };

    /// <summary>
    /// Set independently of the key times: with length 1 and keys at 0 and 2, playback gets only
    /// halfway between them.
    /// </summary>
    public required float Length { get; init; }
    public required bool Loop { get; init; }
    public required Track[] Tracks { get; init; }

    public static AnimationClip Read(ComponentSettings s)
    {
        float length = s.Float("length", 1f);
        if (length <= 0f) throw s.Error("length", "must be above 0");
        bool loop = s.Bool("loop");
        if (s.Element("tracks") is not { } tracks) return new AnimationClip { Length = length, Loop = loop, Tracks = [] };
        if (tracks.ValueKind != JsonValueKind.Array) throw s.Error("tracks", "expected a list of tracks");

        var list = new Track[tracks.GetArrayLength()];
        int n = 0;
        foreach (var track in tracks.EnumerateArray())
        {
            list[n] = ReadTrack(track, $"{s.Where}.tracks[{n}]");
            n++;
        }
        return new AnimationClip { Length = length, Loop = loop, Tracks = list };
    }

    /// <summary>
    /// Path and ease may be left out, giving the animator's own object and linear blending;
    /// property and keys are required. If a name is repeated, the last one wins.
    /// </summary>
    static Track ReadTrack(JsonElement json, string at)
    {
        if (json.ValueKind != JsonValueKind.Object) throw new ContentException($"{at}: expected an object");
        string path = "";
        AnimationProperty? property = null;
        bool smooth = false;
        float[]? times = null;
        Vector3[]? values = null;
        foreach (var prop in json.EnumerateObject())
        {
            var v = prop.Value;
            switch (prop.Name)
            {
                case "path":
                    path = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new ContentException($"{at}.path: expected a text");
                    break;
                case "property":
                    property = v.ValueKind == JsonValueKind.String ? v.GetString() switch
                    {
                        "position" => AnimationProperty.Position,
                        "rotation" => AnimationProperty.Rotation,
                        "scale" => AnimationProperty.Scale,
                        var p => throw new ContentException($"{at}.property: unknown property \"{p}\" (position, rotation, scale)"),
                    } : throw new ContentException($"{at}.property: expected a text");
                    break;
                case "ease":
                    smooth = v.ValueKind == JsonValueKind.String ? v.GetString() switch
                    {
                        "linear" => false,
                        "smooth" => true,
                        var e => throw new ContentException($"{at}.ease: unknown ease \"{e}\" (linear, smooth)"),
                    } : throw new ContentException($"{at}.ease: expected a text");
                    break;
                case "keys":
                    (times, values) = ReadKeys(v, $"{at}.keys");
                    break;
                // Accepted and ignored, so authors can leave notes in a track; other unknown names
                // throw.
                case "comment":
                    break;
                default:
                    throw new ContentException($"{at}.{prop.Name}: unknown key");
            }
        }
        if (property is null) throw new ContentException($"{at}: missing \"property\"");
        if (times is null || values is null) throw new ContentException($"{at}: missing \"keys\"");
        return new Track { Path = path, Property = property.Value, Smooth = smooth, Times = times, Values = values };
    }

    static (float[], Vector3[]) ReadKeys(JsonElement keys, string at)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) throw new ContentException($"{at}: expected a list of [t, x, y, z]");
        int count = keys.GetArrayLength();
        var times = new float[count];
        var values = new Vector3[count];
        // One buffer serves all keys; the check for exactly four elements keeps j within it.
        Span<float> f = stackalloc float[4];
        int i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 4) throw new ContentException($"{at}[{i}]: expected [t, x, y, z]");
            int j = 0;
            foreach (var e in key.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out f[j]) || !float.IsFinite(f[j])) throw new ContentException($"{at}[{i}]: expected numbers");
                j++;
            }
            // Equal times pass and make a jump: at the shared time the earlier key's value still
            // applies, just after it the later one's, except at the clip's last time, where the
            // last key wins.
            if (i > 0 && f[0] < times[i - 1]) throw new ContentException($"{at}[{i}]: key times must not go backwards");
            times[i] = f[0];
            values[i] = new Vector3(f[1], f[2], f[3]);
            i++;
        }
        return (times, values);
    }

    /// <summary>The object a track path names below <paramref name="root"/>, or null.</summary>
    public static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var current = root;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // An all-digit part is only ever an index, so a child named "2" can't be reached by
            // that name. An index that is out of range or too big for an int makes the whole path
            // resolve to null.
            if (part.Length > 0 && part.All(char.IsAsciiDigit))
            {
                if (int.TryParse(part, out var index) && index < current.ChildCount) next = current.GetChild(index);
            }
            else
            {
                // The first child with the exact, case-sensitive name wins when siblings share it.
                foreach (var c in current.Children)
                    if (c.SceneObject.Name == part) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }
}
