using System.Numerics;

using Furrow.Content.Art.Models;
using Furrow.Content.Art.Poses;
using Furrow.Engine.Core;

namespace Furrow.Content.Art;

/// <summary>
/// Keeps the art gallery alive: walks one farmer round a circle, handing it each tool in turn (and none),
/// and has the animals play their actions now and then. Built by <see cref="ArtGallery"/>.
/// </summary>
public sealed class GalleryDirector : Component
{
    /// <summary>Seconds the walking farmer keeps each tool.</summary>
    public const float ToolSeconds = 4f;

    /// <summary>Seconds between two actions of one animal.</summary>
    public const float ActionSeconds = 3.5f;

    public CharacterPoseDriver? Walker { get; set; }

    public Vector3 WalkCentre { get; set; }

    public float WalkRadius { get; set; } = 1.4f;

    /// <summary>Seconds per lap of the circle.</summary>
    public float LapSeconds { get; set; } = 9f;

    /// <summary>The walker's tools, children of its tool mount; one is shown at a time.</summary>
    public List<GameObject> Tools { get; } = [];

    public List<AnimalPoseDriver> Animals { get; } = [];

    /// <summary>Which tool the walker holds now (-1: none).</summary>
    public int ActiveTool { get; private set; } = -2;

    private float _nextAction;
    private int _nextAnimal;

    /// <summary>Runs every frame: moves the walker, swaps its tool on schedule and cues animal actions.</summary>
    protected override void Update()
    {
        var t = Time.Time;
        if (Walker is not null)
        {
            var angle = t / LapSeconds * MathF.Tau;
            var walker = Walker.Transform;
            walker.LocalPosition = WalkCentre + new Vector3(MathF.Sin(angle) * WalkRadius, 0, MathF.Cos(angle) * WalkRadius);
            walker.LocalRotation = Rotations.LookRotation(new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle)), Vector3.UnitY);
            Walker.IsMoving = true;
            var tool = ((int)(t / ToolSeconds) % (Tools.Count + 1)) - 1;
            if (tool != ActiveTool)
            {
                ShowTool(tool);
            }
        }

        if (Animals.Count > 0 && t >= _nextAction)
        {
            Animals[_nextAnimal % Animals.Count].PlayAction();
            _nextAnimal++;
            _nextAction = t + (ActionSeconds / Animals.Count);
        }
    }

    private void ShowTool(int index)
    {
        ActiveTool = index;
        for (var i = 0; i < Tools.Count; i++)
        {
            Tools[i].SetActive(i == index);
        }

        if (Walker is null)
        {
            return;
        }

        Walker.IsToolActive = index >= 0;
        Walker.LeftHandGoal = index >= 0 ? ModelBuilder.FindPart(Tools[index], PartNames.IKLeft) : null;
        Walker.RightHandGoal = index >= 0 ? ModelBuilder.FindPart(Tools[index], PartNames.IKRight) : null;
    }
}
