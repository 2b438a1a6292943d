using Furrow.Engine.Hosting;
using Raylib_cs;

namespace Furrow.Desktop.Hosting;

/// <summary>The window's frames last as long as raylib measured the last one to take.</summary>
public sealed class RaylibFrameClock : IFrameClock
{
    public static readonly RaylibFrameClock Instance = new();

    private RaylibFrameClock()
    {
    }

    public float NextFrameSeconds() => Raylib.GetFrameTime();
}
