using Furrow.Desktop.Hosting;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// Which of raylib's messages, while the window opens, mean that no window follows (and raylib would crash
/// next): those end the process with their reason; the others must not, or a working window would be refused.
/// </summary>
public sealed class WindowOpeningTests
{
    public static TheoryData<string, string?> Messages() => new()
    {
        { "GLFW: Error: 65550 Description: X11: Failed to open display :97", "X11: Failed to open display :97" },
        { "GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found (the game needs OpenGL 3.3)" },
        { "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig (the game needs OpenGL 3.3)" },
        { "GLFW: Error: 65544 Description: X11: Failed to create window", "X11: Failed to create window" },
        { "GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize GLFW" },
        { "PLATFORM: Failed to initialize graphics device", "PLATFORM: Failed to initialize graphics device" },

        // Routine on some systems, with a window that works.
        { "GLFW: Error: 65544 Description: X11: Failed to query RandR version", null },
        { "GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", null },
        { "FONT: Character [0x000000a6] size is bigger than expected font size", null },
        { "GLFW: Error: garbled", null },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Failure_NamesTheReasonOnlyWhenNoWindowCanFollow(string message, string? reason) =>
        Assert.Equal(reason, WindowOpening.Failure(message));
}
