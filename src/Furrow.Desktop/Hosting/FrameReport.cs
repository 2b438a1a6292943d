using Furrow.Desktop.Rendering;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// What the window host tells an observer after each frame it showed: when it ended, how long the scene
/// tick, the draw submission and the buffer swap took (in stopwatch ticks), and the frame's draw statistics.
/// </summary>
public readonly record struct FrameReport(int Frame, long EndTimestamp, long TickTicks, long DrawTicks, long PresentTicks, DrawStats Stats);
