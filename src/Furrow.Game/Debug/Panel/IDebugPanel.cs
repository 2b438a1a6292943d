using System.Diagnostics.CodeAnalysis;

namespace Furrow.Game.Debug.Panel;

/// <summary>
/// The tester's options overlay as the game sees it: objects registered here have their categorised
/// properties and actions listed (see <see cref="OptionCatalog"/>). The host that draws it puts one in the
/// scene's context; a scene without one (tests, headless runs) simply has no panel.
/// </summary>
public interface IDebugPanel
{
    bool IsVisible { get; }

    /// <summary>Raised with the new visibility whenever the panel opens or closes.</summary>
    event Action<bool>? VisibilityChanged;

    /// <summary>
    /// Lists the options of <paramref name="container"/> (those its type <typeparamref name="T"/> declares); adding the
    /// same object twice lists it once.
    /// </summary>
    void AddOptionContainer<[DynamicallyAccessedMembers(OptionCatalog.Members)] T>(T container)
        where T : class;

    void RemoveOptionContainer(object container);

    void Show();

    void Hide();
}
