// Makes the game's sounds: every one is synthesised here from sine waves and a little noise, so
// the WAV files in game/sounds are the project's own and can be made again at any time.
//
//   dotnet run tools/make-sounds.cs -- game/sounds           write the files
//   dotnet run tools/make-sounds.cs -- --check game/sounds   exit 1 if a file differs from what this makes
//
// The output is the same on every run and every machine: the noise comes from a fixed-seed
// generator, and samples are rounded from doubles by one rule.

using System.Text;

const int Rate = 22050;

var sounds = new (string Name, Func<double[]> Make)[]
{
    // A layer of the cube snapping into place: a short knock of plastic on plastic.
    ("turn", () => Knock(loud: 0.8, brightness: 1.0)),
    // The same knock, quieter and duller, for the many turns of a shuffle.
    ("shuffle-turn", () => Knock(loud: 0.4, brightness: 0.55)),
    // The cube is solved: a rising major arpeggio of bells, C E G C.
    ("solved", () => Sequence(0.11, 1.1, 0.45, Bell, 523.25, 659.25, 783.99, 1046.5)),
    // A riddle answered right: two bright rising notes.
    ("riddle-right", () => Sequence(0.12, 0.45, 0.5, Bell, 659.25, 987.77)),
    // A riddle answered wrong: two low, falling, slightly hollow notes.
    ("riddle-wrong", () => Sequence(0.16, 0.3, 0.45, Hollow, 233.08, 185.0)),
    // A button pressed: a tiny dry tick.
    ("click", () => Tick()),
    // Inspection: one beep at 8 seconds, two higher ones at 12.
    ("inspection-8", () => Sequence(0.0, 0.16, 0.5, Beep, 880.0)),
    ("inspection-12", () => Sequence(0.17, 0.14, 0.5, Beep, 1046.5, 1046.5)),
};

bool check = args.Length == 2 && args[0] == "--check";
if (args.Length != (check ? 2 : 1))
{
    Console.Error.WriteLine("usage: dotnet run tools/make-sounds.cs -- [--check] FOLDER");
    return 2;
}
string folder = args[^1];
int differing = 0;
foreach ((string name, Func<double[]> make) in sounds)
{
    string path = Path.Combine(folder, name + ".wav");
    byte[] wav = Wav(make());
    if (!check)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, wav);
        Console.WriteLine($"{path}: {wav.Length} bytes");
    }
    else if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(wav))
    {
        Console.Error.WriteLine($"{path} is not what tools/make-sounds.cs makes; run it again and commit the files");
        differing++;
    }
}
return differing == 0 ? 0 : 1;

// A knock: a falling low body tone under a burst of noise that dies within a few milliseconds.
static double[] Knock(double loud, double brightness)
{
    var noise = new Noise(20240611);
    double[] samples = new double[(int)(0.07 * Rate)];
    double low = 0;
    for (int i = 0; i < samples.Length; i++)
    {
        double t = (double)i / Rate;
        // A one-pole low-pass: the duller the knock, the more of the noise's top it takes away.
        low += (noise.Next() - low) * (0.15 + 0.6 * brightness);
        double burst = low * Math.Exp(-t / 0.006);
        double body = Math.Sin(2 * Math.PI * (190 - 400 * t) * t) * Math.Exp(-t / 0.018);
        samples[i] = loud * (0.75 * burst + 0.5 * body);
    }
    return Faded(samples, 0.002);
}

static double[] Tick()
{
    double[] samples = new double[(int)(0.025 * Rate)];
    for (int i = 0; i < samples.Length; i++)
    {
        double t = (double)i / Rate;
        samples[i] = 0.35 * Math.Sin(2 * Math.PI * 1800 * t) * Math.Exp(-t / 0.004);
    }
    return Faded(samples, 0.002);
}

// Notes of the given frequencies, each starting `step` seconds after the one before and ringing
// for `length` seconds, mixed and scaled to `loud` at their peak.
static double[] Sequence(double step, double length, double loud, Func<double, double, double, double> voice, params double[] notes)
{
    double[] samples = new double[(int)((step * (notes.Length - 1) + length) * Rate)];
    for (int n = 0; n < notes.Length; n++)
    {
        int start = (int)(n * step * Rate);
        for (int i = 0; i < (int)(length * Rate) && start + i < samples.Length; i++)
            samples[start + i] += voice(notes[n], (double)i / Rate, length);
    }
    double peak = samples.Max(Math.Abs);
    for (int i = 0; i < samples.Length; i++)
        samples[i] *= loud / peak;
    return Faded(samples, 0.01);
}

// A bell: a quick strike, then partials that die away, the higher ones sooner.
static double Bell(double f, double t, double length) =>
    Attack(t, 0.003) * (Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t / (0.3 * length))
        + 0.4 * Math.Sin(2 * Math.PI * 2.0 * f * t) * Math.Exp(-t / (0.15 * length))
        + 0.2 * Math.Sin(2 * Math.PI * 3.01 * f * t) * Math.Exp(-t / (0.08 * length)));

// Odd harmonics only, softly: a hollow, reedy tone that says "no" without a harsh buzz.
static double Hollow(double f, double t, double length) =>
    Attack(t, 0.01) * Math.Exp(-t / (0.5 * length)) * (Math.Sin(2 * Math.PI * f * t)
        + 0.33 * Math.Sin(2 * Math.PI * 3 * f * t) + 0.12 * Math.Sin(2 * Math.PI * 5 * f * t));

// A plain electronic beep, held, with soft edges.
static double Beep(double f, double t, double length) =>
    Attack(t, 0.005) * Attack(length - t, 0.02) * Math.Sin(2 * Math.PI * f * t);

static double Attack(double t, double time) => Math.Clamp(t / time, 0, 1);

// Fades the last `seconds` to silence, so no sound ends in a click of its own.
static double[] Faded(double[] samples, double seconds)
{
    int fade = Math.Min(samples.Length, (int)(seconds * Rate));
    for (int i = 0; i < fade; i++)
        samples[samples.Length - 1 - i] *= (double)i / fade;
    return samples;
}

// 16-bit mono PCM in a RIFF WAVE file.
static byte[] Wav(double[] samples)
{
    var data = new MemoryStream();
    var w = new BinaryWriter(data, Encoding.ASCII);
    w.Write("RIFF"u8);
    w.Write(36 + samples.Length * 2);
    w.Write("WAVEfmt "u8);
    w.Write(16);
    w.Write((short)1);
    w.Write((short)1);
    w.Write(Rate);
    w.Write(Rate * 2);
    w.Write((short)2);
    w.Write((short)16);
    w.Write("data"u8);
    w.Write(samples.Length * 2);
    foreach (double s in samples)
        w.Write((short)Math.Round(Math.Clamp(s, -1, 1) * short.MaxValue, MidpointRounding.ToEven));
    w.Flush();
    return data.ToArray();
}

// xorshift32: the same noise on every machine.
sealed class Noise(uint seed)
{
    private uint state = seed;

    // A value from -1 to 1.
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue * 2 - 1;
    }
}
