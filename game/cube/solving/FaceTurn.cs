namespace Twistmind.Game.Cube.Solving;

/// <summary>
/// One face turn of a solution: the face (the game's face order, 0 up to 5 back) and how far:
/// 1 a quarter turn the way its key turns it (clockwise, seen from outside the face), 2 a half
/// turn, 3 a quarter turn the other way (the face key with Shift).
/// </summary>
public readonly record struct FaceTurn(int Face, int Quarters)
{
    public const string Letters = "UDLRFB";

    /// <summary>The key letter and sense: "R", "R2" or "R'".</summary>
    public override string ToString() => Letters[Face] + Quarters switch
    {
        1 => "",
        2 => "2",
        _ => "'",
    };

    public bool Clockwise => Quarters != 3;

    /// <summary>Index among the 18 turns: face times three plus quarters minus one.</summary>
    internal int Index => Face * 3 + Quarters - 1;

    internal static FaceTurn FromIndex(int index) => new(index / 3, index % 3 + 1);

    /// <summary>Reads turns written as "R U2 F'" (the form <see cref="ToString"/> gives).</summary>
    public static IReadOnlyList<FaceTurn> ParseSequence(string text)
    {
        var turns = new List<FaceTurn>();
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int face = Letters.IndexOf(word[0]);
            int quarters = word.Length == 1 ? 1 : word[1..] switch
            {
                "2" => 2,
                "'" => 3,
                _ => 0,
            };
            if (face < 0 || quarters == 0 || word.Length > 2)
                throw new FormatException($"not a face turn: {word}");
            turns.Add(new FaceTurn(face, quarters));
        }
        return turns;
    }
}
