using Furrow.Content.Templates;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;

namespace Furrow.Content.Levels;

/// <summary>The parts of a whole game put into a scene: its game manager, play area, services hub and screens.</summary>
public sealed record GameRun(GameManager Manager, GameplayController Gameplay, MarketingSDK Services, UIScreens Screens);
