/*
 * Turns the JSON of a hand-written animation clip into the engine's binary clip bytes. Each
 * track's keys are split into two parallel lists, times and four-component values, which become
 * one AnimationTrack. The finished clip is written with ModelFormats and read straight back, so a
 * clip the reader refuses fails here. ContentBuild calls it for clip objects, and its "where" text
 * names the object in the error messages.
 */
using System.Numerics;
using System.Text.Json;
using Corvel.Engine;

namespace Corvel.ContentBuilder;

/// <summary>
/// A clip written by hand (models bring theirs from glTF): <c>{"length": 5, "loop": false, "tracks": [{"path":
/// "cam", "property": "active", "keys": [[2, 1]]}, {"path": "cam", "property": "position", "interpolation":
/// "linear", "keys": [[0, [0, 2, -6]], [5, [0, 3, -4]]]}]}</c>. Activation keys are 1 (on) or 0 (off) and step;
/// rotations are [x, y, z, w].
/// </summary>
public static class ClipSource
{
    public static byte[] Bytes(byte[] json, string where)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var length = root.GetProperty("length").GetSingle();
            // A missing "loop" means false; a value that is not a JSON boolean throws and ends in
            // the catch below.
            var loop = root.TryGetProperty("loop", out var l) && l.GetBoolean();
            var tracks = new List<AnimationTrack>();
            foreach (var t in root.GetProperty("tracks").EnumerateArray())
            {
                var path = t.GetProperty("path").GetString() ?? "";
                var prop = t.GetProperty("property").GetString() switch
                {
                    "position" => TrackProperty.Position,
                    "rotation" => TrackProperty.Rotation,
                    "scale" => TrackProperty.Scale,
                    "active" => TrackProperty.Active,
                    var other => throw new ContentBuildException($"{where}: track {path}: unknown property \"{other}\""),
                };
                // Only the exact text "linear" gives linear keys; a missing or different one gives
                // steps. Activation tracks step whatever their JSON says.
                var interp = prop != TrackProperty.Active && t.TryGetProperty("interpolation", out var i) && i.GetString() == "linear"
                    ? TrackInterpolation.Linear : TrackInterpolation.Step;
                var times = new List<float>();
                var values = new List<Vector4>();
                foreach (var k in t.GetProperty("keys").EnumerateArray())
                {
                    times.Add(k[0].GetSingle());
                    if (prop == TrackProperty.Active)
                    {
                        var on = k[1].GetSingle();
                        if (on is not (0 or 1)) throw new ContentBuildException($"{where}: track {path}: an activation key is 1 or 0");
                        values.Add(new Vector4(on, 0, 0, 0));
                        continue;
                    }

                    var v = k[1];
                    // A position key [0, [0, 2, -6]] becomes time 0 and (0, 2, -6, 0). Only a
                    // rotation reads a fourth number, and an array too short for its property
                    // makes the indexer throw, which the catch below reports.
                    values.Add(new Vector4(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), prop == TrackProperty.Rotation ? v[3].GetSingle() : 0));
                }

                tracks.Add(new AnimationTrack(path, prop, interp, times.ToArray(), values.ToArray()));
            }

            var bytes = ModelFormats.WriteClip(new AnimationClip("clip", length, loop, tracks));
            // The result of the read is dropped; it only shows whether the reader accepts the
            // bytes, and its error text becomes the build's message.
            if (ModelFormats.ReadClip(bytes, "clip", out var error) == null) throw new ContentBuildException($"{where}: {error}");
            return bytes;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or FormatException or IndexOutOfRangeException)
        {
            // A missing property, a value of the wrong JSON kind and malformed JSON all arrive
            // here, so the caller gets one exception type that names the object.
            throw new ContentBuildException($"{where}: clip source: {e.Message}");
        }
    }
}
