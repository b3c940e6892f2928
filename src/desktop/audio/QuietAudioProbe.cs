using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace IslandHangar.Desktop.Audio;

/// <summary>
/// Opens the sound device without the noise: on a machine without a sound card the audio library's ALSA probe
/// prints some thirty lines of its own errors before the game can say "No sound device". For the length of
/// the probe, ALSA's error messages go to a handler that drops them, and raylib's own log is off; the game's
/// single line then tells the player what happened.
/// </summary>
internal static unsafe class QuietAudioProbe
{
    /// <summary>Starts the sound device quietly; true when it is ready.</summary>
    public static bool InitAudioDevice()
    {
        var setHandler = AlsaErrorHandlerSetter();
        if (setHandler != null) setHandler(&DropAlsaMessage);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // ALSA's own printing again: once a device is open, what it says is worth seeing.
            if (setHandler != null) setHandler(null);
        }
        return Raylib.IsAudioDeviceReady();
    }

    // snd_lib_error_set_handler from the ALSA library the audio backend itself loads (the same copy, by its
    // soname); none on a machine without ALSA, where there is nothing to quieten.
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> AlsaErrorHandlerSetter()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return null;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setter)) return null;
        return (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setter;
    }

    // ALSA calls this like printf (file, line, function, error, format, ...); the trailing arguments are ignored.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void DropAlsaMessage(byte* file, int line, byte* function, int error, byte* format)
    {
        _ = file; _ = line; _ = function; _ = error; _ = format;
    }
}
