using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Water.Engine.Rendering;

namespace Water.Engine.Hosting.Window;

/// <summary>
/// Measures each frame in the window: the main thread's time from the frame's start to the present request, and
/// the GPU's time for the frame's commands with OpenGL timer queries (GL_TIME_ELAPSED, core since 3.3). Results are
/// read back without waiting, from a ring of queries a few frames old, and reported to <see cref="FrameTimings"/>.
/// When the driver or the platform offers no timer queries, the GPU frequency stays 0 and nothing is reported.
/// </summary>
internal sealed unsafe class GpuFrameTimer : IDisposable
{
    private const uint TimeElapsed = 0x88BF;
    private const uint QueryResult = 0x8866;
    private const uint QueryResultAvailable = 0x8867;
    private const int Ring = 4;

    /// <summary>
    /// The window's first frames are not timed: they make the driver's copies of shaders, glyph atlases and textures
    /// (and warm the liquid pass), one-off work many times a steady frame's, which would send a resolution governor to its
    /// lowest scale for a long while (it climbs back a few hundredths at a time).
    /// </summary>
    public const int UntimedFrames = 3;

    private readonly FrameTimings timings;
    private readonly uint[] queries = new uint[Ring];
    private readonly Slot[] slots = new Slot[Ring];
    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<int, uint*, void> deleteQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, int*, void> getQueryObjectiv;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> getQueryObjectui64v;
    private readonly bool gpu;
    private long frameStart;
    private long framesBegun;
    private int next;
    private bool inQuery;

    public GpuFrameTimer(FrameTimings timings)
    {
        this.timings = timings;
        timings.CpuTimerFrequency = Stopwatch.Frequency;
        timings.GraphicsBackend = "OpenGL";
        if (Rlgl.GetVersion() < GlVersion.OpenGl33 || !TryLoader(out var load)) return;
        genQueries = (delegate* unmanaged<int, uint*, void>)load("glGenQueries");
        deleteQueries = (delegate* unmanaged<int, uint*, void>)load("glDeleteQueries");
        beginQuery = (delegate* unmanaged<uint, uint, void>)load("glBeginQuery");
        endQuery = (delegate* unmanaged<uint, void>)load("glEndQuery");
        getQueryObjectiv = (delegate* unmanaged<uint, uint, int*, void>)load("glGetQueryObjectiv");
        getQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)load("glGetQueryObjectui64v");
        if (genQueries == null || deleteQueries == null || beginQuery == null || endQuery == null || getQueryObjectiv == null || getQueryObjectui64v == null) return;
        fixed (uint* ids = queries) genQueries(Ring, ids);
        gpu = true;
        // The GPU timer counts nanoseconds.
        timings.GpuTimerFrequency = 1_000_000_000;
    }

    /// <summary>True when the GPU's frame time is measured.</summary>
    public bool MeasuresGpu => gpu;

    /// <summary>Call at the start of a frame, before the engine's update: collects finished results and starts timing.</summary>
    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        if (!gpu || ++framesBegun <= UntimedFrames) return;
        Collect();
        var slot = next;
        if (slots[slot].Pending) return;
        beginQuery(TimeElapsed, queries[slot]);
        inQuery = true;
    }

    /// <summary>Call right before the present (after the frame's draw calls were flushed).</summary>
    public void EndFrame()
    {
        var present = Stopwatch.GetTimestamp();
        var cpuMs = (present - frameStart) * 1000.0 / Stopwatch.Frequency;
        if (!gpu || !inQuery) return;
        endQuery(TimeElapsed);
        inQuery = false;
        slots[next] = new Slot(true, (ulong)present, cpuMs);
        next = (next + 1) % Ring;
    }

    private void Collect()
    {
        // Oldest first, so reports arrive in frame order.
        for (var k = 0; k < Ring; k++)
        {
            var i = (next + k) % Ring;
            if (!slots[i].Pending) continue;
            int available;
            getQueryObjectiv(queries[i], QueryResultAvailable, &available);
            if (available == 0) break;
            ulong nanoseconds;
            getQueryObjectui64v(queries[i], QueryResult, &nanoseconds);
            timings.Report(new FrameTiming(slots[i].Present, (ulong)Stopwatch.GetTimestamp(), slots[i].CpuMs, nanoseconds / 1e6));
            slots[i] = default;
        }
    }

    private static bool TryLoader(out Func<string, nint> load)
    {
        load = _ => 0;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var proc)) return false;
            var getProc = (delegate* unmanaged<byte*, nint>)proc;
            load = name => Lookup(getProc, name);
            return true;
        }
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out var gl) || !NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var proc)) return false;
            var getProc = (delegate* unmanaged<byte*, nint>)proc;
            load = name => Lookup(getProc, name);
            return true;
        }
        return false;
    }

    private static nint Lookup(delegate* unmanaged<byte*, nint> getProc, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            var address = getProc(p);
            // Some drivers answer small integers instead of null for unknown names.
            return address is > -2 and < 4 ? 0 : address;
        }
    }

    public void Dispose()
    {
        if (!gpu) return;
        fixed (uint* ids = queries) deleteQueries(Ring, ids);
    }

    private readonly record struct Slot(bool Pending, ulong Present, double CpuMs);
}
