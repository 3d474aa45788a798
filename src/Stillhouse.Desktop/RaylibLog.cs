using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stillhouse.Engine.Core;

namespace Stillhouse.Desktop;

/// <summary>
/// Routes raylib's own log lines into the engine log. Raylib takes one native callback per process, so the log it
/// writes to is held here for the one window a process opens.
/// </summary>
internal static unsafe class RaylibLog
{
    private static EngineLog? target;
    private static List<string>? held;

    public static void Attach(EngineLog log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Runs <paramref name="action"/> with raylib's lines of every level held back from the log and returned instead.</summary>
    public static IReadOnlyList<string> Hold(Action action)
    {
        var lines = new List<string>();
        held = lines;
        Raylib.SetTraceLogLevel(TraceLogLevel.All);
        try
        {
            action();
        }
        finally
        {
            held = null;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return lines;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log is null)
        {
            return;
        }
        string message = Format(text, args);
        if (RaylibCaptureKey.Nowhere is { } nowhere && message.Contains(nowhere, StringComparison.Ordinal))
        {
            // Raylib's own F12 capture, sent nowhere on purpose.
            return;
        }
        if (held is { } lines)
        {
            lines.Add(message);
            return;
        }
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal:
                log.Error("raylib: " + message);
                break;
            case TraceLogLevel.Warning:
                log.Warning("raylib: " + message);
                break;
            default:
                log.Info("raylib: " + message);
                break;
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        try
        {
            int written = OperatingSystem.IsWindows() ? WindowsFormat(buffer, size, format, args) : UnixFormat(buffer, size, format, args);
            if (written >= 0)
            {
                return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's formatter the line keeps its placeholders.
        }
        return Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
