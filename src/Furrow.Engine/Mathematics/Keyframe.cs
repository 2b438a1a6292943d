namespace Furrow.Engine.Mathematics;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes of the curve arriving at
/// and leaving the key. An infinite slope makes the segment a step that holds the earlier value.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
