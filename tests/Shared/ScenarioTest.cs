using Furrow.Engine.Logging;

namespace Furrow.Testing;

/// <summary>
/// Base of every test that runs a scene. Hooks log what they throw and the frame goes on, so without this a
/// component failing every frame would leave the test green: here any error line logged during the test fails
/// it with that line. A test that provokes an error on purpose wraps it in <see cref="LogCapture.ExpectErrors"/>
/// (or reads it from its own <see cref="Log.Capture"/>).
/// </summary>
public abstract class ScenarioTest : IDisposable
{
    // Opened in the constructor, which runs on the flow of the test method, so the capture sees the test's lines.
    private readonly LogCapture _strict = LogCapture.Strict();

    public void Dispose()
    {
        _strict.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Called by the shared scene builders: a scene built outside a strict test would hide its errors.</summary>
    public static void RequireStrict()
    {
        if (!LogCapture.StrictIsOpen)
        {
            throw new InvalidOperationException("scene tests derive from ScenarioTest, so errors logged by hooks fail them");
        }
    }
}
