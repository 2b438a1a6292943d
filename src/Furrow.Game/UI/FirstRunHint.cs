using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Game.UI;

/// <summary>
/// The card that tells a new player how to walk. It shows once play has started on a run that has never shown
/// it, and fades out once the farmer has walked <see cref="fadeAfterMetres"/> or <see cref="fadeAfterSeconds"/>
/// of play have passed. It is marked shown in the preferences the moment it shows, so a run that ends before
/// the fade does not show it again either. While it shows it names the controls of the device the player used
/// last: the keys, or the gamepad's stick once a button or the stick was used.
/// </summary>
public sealed class FirstRunHint : Component
{
    /// <summary>Set (to 1) in the preferences once the card has shown.</summary>
    public const string PreferenceKey = PlayerPrefKeys.FirstRunHintShown;

    public GameplayController gameplay = null!;
    public CanvasGroup group = null!;

    /// <summary>The card's line; written as the card shows, so it names the keys the player has bound, and again when the device changes.</summary>
    public Text? text;
    public float fadeAfterMetres = 3f;
    public float fadeAfterSeconds = 10f;
    public float fadeDuration = 0.6f;

    private enum Phase
    {
        Waiting,
        Showing,
        Fading,
        Done,
    }

    private Phase _phase;
    private Vector3 _lastPosition;
    private float _walked;
    private float _shownFor;
    private float _fadedFor;
    private readonly InputDeviceWatch _device = new();

    public bool IsShowing => _phase is Phase.Showing or Phase.Fading;

    public static string WalkText(KeyBindings bindings, TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(texts);
        return texts.Format(Texts.HintWalkKeys, bindings.WalkSummary(texts));
    }

    /// <summary>The card's line for <paramref name="device"/>: the bound keys, or the gamepad's stick.</summary>
    public static string WalkText(KeyBindings bindings, InputDevice device, TextTable texts) =>
        device == InputDevice.Gamepad ? texts[Texts.HintWalkGamepad] : WalkText(bindings, texts);

    protected override void Update()
    {
        switch (_phase)
        {
            case Phase.Waiting:
                Wait();
                break;
            case Phase.Showing:
                FollowDevice();
                Watch();
                break;
            case Phase.Fading:
                FollowDevice();
                Fade();
                break;
        }
    }

    // Only a change of device writes the line: the frames between build no text.
    private void FollowDevice()
    {
        if (_device.Changed(Scene.Input))
        {
            WriteText();
        }
    }

    private void WriteText()
    {
        if (text is not null)
        {
            text.Content = WalkText(KeyBindings.For(Scene), _device.Shown, TextTable.In(Scene));
        }
    }

    private void Wait()
    {
        if (Scene.Preferences.HasKey(PreferenceKey))
        {
            Finish();
            return;
        }

        if (!gameplay.IsActive || gameplay.MainPlayerController is null)
        {
            return;
        }

        Scene.Preferences.SetInt(PreferenceKey, 1);
        _lastPosition = gameplay.MainPlayerController.Transform.Position;
        _device.Changed(Scene.Input);
        WriteText();
        group.Alpha = 1f;
        _phase = Phase.Showing;
    }

    private void Watch()
    {
        // Ground distance: a farmer bobbing on the spot has not walked.
        var position = gameplay.MainPlayerController.Transform.Position;
        var step = position - _lastPosition;
        _walked += new Vector2(step.X, step.Z).Length();
        _lastPosition = position;
        _shownFor += Time.DeltaTime;
        if (_walked >= fadeAfterMetres || _shownFor >= fadeAfterSeconds)
        {
            _phase = Phase.Fading;
        }
    }

    private void Fade()
    {
        _fadedFor += Time.DeltaTime;
        group.Alpha = fadeDuration > 0f ? Math.Clamp(1f - (_fadedFor / fadeDuration), 0f, 1f) : 0f;
        if (group.Alpha <= 0f)
        {
            Finish();
        }
    }

    private void Finish()
    {
        group.Alpha = 0f;
        _phase = Phase.Done;
        GameObject.SetActive(false);
    }
}
