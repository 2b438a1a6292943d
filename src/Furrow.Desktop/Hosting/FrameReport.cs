using Furrow.Desktop.Rendering;

namespace Furrow.Desktop.Hosting;

/// <summary>What the window host tells an observer after each frame it showed.</summary>
public readonly record struct FrameReport(int Frame, long EndTimestamp, DrawStats Stats);
