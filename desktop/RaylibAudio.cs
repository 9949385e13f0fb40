using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Twistmind.Platform.Audio;
using Twistmind.Platform.Hosting;

namespace Twistmind.Desktop;

/// <summary>
/// The speakers, through raylib's audio: each sound is the WAV file of its name in the sounds
/// folder of the game's files, loaded when it is first played. The audio device is opened for the
/// first sound, not with the window: its libraries, thread and buffers (some 3 MiB) then cost
/// nothing to a start or to a game played muted, and the first sound waits for the device once.
/// A machine without an audio device plays on in silence, saying so once; a sound file that is
/// missing or cannot be read is skipped, said once too.
/// </summary>
public sealed class RaylibAudio : ISoundOutput, IDisposable
{
    private readonly Dictionary<string, Sound?> loaded = new(StringComparer.Ordinal);
    private readonly TextWriter messages;
    private bool opened;
    private bool ready;
    private bool disposed;

    /// <param name="messages">Where the one line about a missing device or sound goes.</param>
    public RaylibAudio(TextWriter messages) => this.messages = messages;

    public void Play(string name, float volume)
    {
        if (disposed)
            return;
        if (!opened)
            Open();
        if (!ready || Load(name) is not { } sound)
            return;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (Sound? sound in loaded.Values)
        {
            if (sound is { } s)
                Raylib.UnloadSound(s);
        }
        if (ready)
            Raylib.CloseAudioDevice();
    }

    private void Open()
    {
        opened = true;
        // The audio libraries explain a failed start in many lines of their own, raylib's through
        // its log and ALSA's straight onto standard error; the player needs one.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (AlsaQuiet.Begin())
            Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            messages.WriteLine("twistmind: no audio device; the game plays on without sound");
    }

    private Sound? Load(string name)
    {
        if (loaded.TryGetValue(name, out Sound? known))
            return known;
        string path = GameResources.File("sounds", name + ".wav");
        Sound? sound = null;
        if (File.Exists(path))
        {
            Sound s = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(s))
                sound = s;
        }
        if (sound == null)
            messages.WriteLine($"twistmind: the sound {path} is missing or cannot be read; it is left out");
        loaded[name] = sound;
        return sound;
    }

    /// <summary>
    /// Keeps ALSA, Linux's sound library, from printing its own error lines while the device is
    /// looked for: it writes them to standard error itself unless it is handed a handler. Elsewhere,
    /// or without ALSA, there is nothing to quiet.
    /// </summary>
    private sealed unsafe class AlsaQuiet : IDisposable
    {
        private readonly delegate* unmanaged[Cdecl]<nint, int> setHandler;

        private AlsaQuiet(delegate* unmanaged[Cdecl]<nint, int> setHandler) => this.setHandler = setHandler;

        public static AlsaQuiet? Begin()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint alsa)
                || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint export))
                return null;
            var quiet = new AlsaQuiet((delegate* unmanaged[Cdecl]<nint, int>)export);
            quiet.setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
            return quiet;
        }

        /// <summary>Gives ALSA back its own handler (a null handler means the default).</summary>
        public void Dispose() => setHandler(0);

        // ALSA's handler takes a printf format and its arguments after these; they are not read.
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Ignore(nint file, int line, nint function, int error, nint format)
        {
        }
    }
}
