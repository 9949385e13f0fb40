using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Twistmind.Game.Cube.History;

namespace Twistmind.Game.Cube;

/// <summary>
/// The cube as the game keeps it between screens and runs (cube.json beside the settings): where
/// each piece stands and which way it is turned, the player's turns that undo and redo walk
/// through, and the attempt under way. One JSON object:
/// <code>{"pieces":[[0,0,0,"+x","+y"], ...27],"history":[[1,0,1], ...],"onCube":3,"attempt":{...}}</code>
/// A piece is its cell (x, y, z) and where its own x and y axes point; a turn is its axis, layer
/// and sense. Reading refuses anything a turned cube cannot be (two pieces on one cell, a sticker
/// facing into the cube, a turn of no layer), so a damaged file never becomes a broken cube.
/// </summary>
internal sealed record CubeRecord(CubeRecord.Piece[] Pieces, LayerTurn[] History, int OnCube, CubeRecord.AttemptState Attempt)
{
    /// <summary>A piece: its cell, and the grid directions (<see cref="Directions"/>) its own x and y axes point along.</summary>
    public readonly record struct Piece(int X, int Y, int Z, int Right, int Up);

    /// <summary>
    /// The attempt, with its times as durations so that the clock stands still while the cube
    /// screen is closed: <paramref name="Elapsed"/> on the clock, <paramref name="Inspected"/>
    /// seconds of inspection so far (-1 without inspection).
    /// </summary>
    public sealed record AttemptState(int Turns, int Hints, bool Running, double Elapsed, bool Recorded, bool Armed,
        double Inspected, Penalty Penalty, string Scramble, string[] Moves);

    // The six grid directions, as the file writes them.
    private static readonly string[] Directions = ["+x", "-x", "+y", "-y", "+z", "-z"];

    /// <summary>A whole day on the clock; a longer one was not written by the game.</summary>
    private const double MaxSeconds = 86_400 * 366;

    /// <summary>The solved cube at rest: what a first start, or a damaged file, begins with.</summary>
    public static CubeRecord Solved { get; } = new(
        [.. Enumerable.Range(0, CubeGrid.CellCount).Select(k => CellPiece(CubeGrid.Cell(k), 0, 2))], [], 0,
        new AttemptState(0, 0, false, 0, false, false, -1, Penalty.None, "", []));

    /// <summary>The unit vector of grid direction <paramref name="direction"/> (0 to 5: +x, -x, +y, -y, +z, -z).</summary>
    public static Vector3 Direction(int direction)
    {
        var v = Vector3.Zero;
        v[direction / 2] = direction % 2 == 0 ? 1 : -1;
        return v;
    }

    /// <summary>The grid direction nearest <paramref name="v"/>.</summary>
    public static int DirectionOf(Vector3 v)
    {
        int axis = 0;
        for (int i = 1; i < 3; i++)
        {
            if (MathF.Abs(v[i]) > MathF.Abs(v[axis]))
                axis = i;
        }
        return 2 * axis + (v[axis] >= 0 ? 0 : 1);
    }

    /// <summary>The rotation that points a piece's own x along <paramref name="right"/> and its y along <paramref name="up"/>.</summary>
    public static Quaternion Rotation(int right, int up)
    {
        Vector3 x = Direction(right), y = Direction(up), z = Vector3.Cross(x, y);
        var turned = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(turned));
    }

    public byte[] ToBytes()
    {
        using var buffer = new MemoryStream();
        // The relaxed encoder writes + and ' (in R') as they are: the file stays readable by eye.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteStartArray("pieces");
            foreach (Piece p in Pieces)
            {
                json.WriteStartArray();
                json.WriteNumberValue(p.X);
                json.WriteNumberValue(p.Y);
                json.WriteNumberValue(p.Z);
                json.WriteStringValue(Directions[p.Right]);
                json.WriteStringValue(Directions[p.Up]);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteStartArray("history");
            foreach (LayerTurn t in History)
            {
                json.WriteStartArray();
                json.WriteNumberValue(t.Axis);
                json.WriteNumberValue(t.Layer);
                json.WriteNumberValue(t.Sense);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteNumber("onCube", OnCube);
            AttemptState a = Attempt;
            json.WriteStartObject("attempt");
            json.WriteNumber("turns", a.Turns);
            json.WriteNumber("hints", a.Hints);
            json.WriteBoolean("running", a.Running);
            json.WriteNumber("elapsed", a.Elapsed);
            json.WriteBoolean("recorded", a.Recorded);
            json.WriteBoolean("armed", a.Armed);
            json.WriteNumber("inspected", a.Inspected);
            json.WriteNumber("penalty", (int)a.Penalty);
            json.WriteString("scramble", a.Scramble);
            json.WriteStartArray("moves");
            foreach (string move in a.Moves)
                json.WriteStringValue(move);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads what <see cref="ToBytes"/> wrote; false, with <paramref name="problem"/> saying briefly why, for anything else.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out CubeRecord value, out string problem)
    {
        value = Solved;
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes.ToArray());
            JsonElement root = document.RootElement;
            Piece[] pieces = [.. root.GetProperty("pieces").EnumerateArray().Select(ReadPiece)];
            LayerTurn[] history = [.. root.GetProperty("history").EnumerateArray().Select(ReadTurn)];
            int onCube = root.GetProperty("onCube").GetInt32();
            AttemptState attempt = ReadAttempt(root.GetProperty("attempt"));
            problem = Problem(pieces, history, onCube, attempt) ?? "";
            if (problem.Length > 0)
                return false;
            value = new CubeRecord(pieces, history, onCube, attempt);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            problem = e is JsonException ? "it is not JSON the game wrote" : "it does not hold a cube the game wrote";
            return false;
        }
    }

    /// <summary>Why these cannot be a turned cube with its turns, or null when they can.</summary>
    private static string? Problem(Piece[] pieces, LayerTurn[] history, int onCube, AttemptState attempt)
    {
        if (pieces.Length != CubeGrid.CellCount)
            return $"it holds {pieces.Length} pieces, not {CubeGrid.CellCount}";
        var cells = new HashSet<(int, int, int)>();
        for (int k = 0; k < pieces.Length; k++)
        {
            Piece p = pieces[k];
            var cell = new Vector3(p.X, p.Y, p.Z);
            if (CubeGrid.IndexOf(cell) is < 0 or >= CubeGrid.CellCount || CubeGrid.Cell(CubeGrid.IndexOf(cell)) != cell || !cells.Add((p.X, p.Y, p.Z)))
                return $"piece {k} stands on no cell of its own";
            if (p.Right / 2 == p.Up / 2)
                return $"piece {k} is turned no way a piece can be";
            // Every sticker the piece carries must face out of the cube where it now stands.
            Quaternion turn = Rotation(p.Right, p.Up);
            Vector3 home = CubeGrid.Cell(k);
            for (int face = 0; face < CubeGrid.FaceCount; face++)
            {
                if (home[CubeGrid.FaceAxis(face)] != CubeGrid.FaceLayer(face))
                    continue;
                int facing = Array.FindIndex(CubeGrid.FaceNormals, n => Vector3.Dot(n, Vector3.Transform(CubeGrid.FaceNormals[face], turn)) > 0.5f);
                if (cell[CubeGrid.FaceAxis(facing)] != CubeGrid.FaceLayer(facing))
                    return $"a sticker of piece {k} faces into the cube";
            }
        }
        foreach (LayerTurn t in history)
        {
            if (t.Axis is < 0 or > 2 || t.Sense is not (1 or -1) || !Enumerable.Range(0, CubeGrid.Size).Any(step => CubeGrid.Layer(t.Axis, step) == t.Layer))
                return $"its turns hold one of no layer ({t.Axis}, {t.Layer}, {t.Sense})";
        }
        if (onCube < 0 || onCube > history.Length)
            return "it says more turns are on the cube than it holds";
        if (attempt.Turns < 0 || attempt.Hints < 0 || !(attempt.Elapsed is >= 0 and <= MaxSeconds) || !(attempt.Inspected is -1 or (>= 0 and <= MaxSeconds)))
            return "its attempt holds a count or a time no attempt has";
        return null;
    }

    private static Piece ReadPiece(JsonElement e)
    {
        JsonElement[] v = [.. e.EnumerateArray()];
        if (v.Length != 5)
            throw new FormatException("a piece is five values");
        return new Piece(v[0].GetInt32(), v[1].GetInt32(), v[2].GetInt32(), DirectionNamed(v[3]), DirectionNamed(v[4]));
    }

    private static int DirectionNamed(JsonElement e)
    {
        int direction = Array.IndexOf(Directions, e.GetString());
        return direction >= 0 ? direction : throw new FormatException("a direction is +x, -x, +y, -y, +z or -z");
    }

    private static LayerTurn ReadTurn(JsonElement e)
    {
        JsonElement[] v = [.. e.EnumerateArray()];
        if (v.Length != 3)
            throw new FormatException("a turn is three values");
        return new LayerTurn(v[0].GetInt32(), v[1].GetInt32(), v[2].GetInt32());
    }

    private static AttemptState ReadAttempt(JsonElement e) => new(
        e.GetProperty("turns").GetInt32(), e.GetProperty("hints").GetInt32(), e.GetProperty("running").GetBoolean(),
        e.GetProperty("elapsed").GetDouble(), e.GetProperty("recorded").GetBoolean(), e.GetProperty("armed").GetBoolean(),
        e.GetProperty("inspected").GetDouble(),
        Enum.IsDefined((Penalty)e.GetProperty("penalty").GetInt32()) ? (Penalty)e.GetProperty("penalty").GetInt32() : throw new FormatException("no such penalty"),
        e.GetProperty("scramble").GetString() ?? throw new FormatException("no scramble"),
        [.. e.GetProperty("moves").EnumerateArray().Select(m => m.GetString() ?? throw new FormatException("a move is a word"))]);

    private static Piece CellPiece(Vector3 cell, int right, int up) => new((int)cell.X, (int)cell.Y, (int)cell.Z, right, up);
}
