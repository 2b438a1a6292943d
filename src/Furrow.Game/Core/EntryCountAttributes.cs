using System.ComponentModel.DataAnnotations;
using System.Diagnostics.CodeAnalysis;

namespace Furrow.Game.Core;

// The framework's length limits find a list's count by reflection when asked to validate, which a trimmed build may
// break, so they warn wherever they are written. The record reader reads only Length from them and counts the
// entries itself, so these two carry the same limits without the warning; use them on lists and curves.

/// <summary>At least <see cref="MinLengthAttribute.Length"/> entries in a list or keys in a curve.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinEntriesAttribute : MinLengthAttribute
{
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only Length is read; the record reader counts the entries itself and never calls IsValid.")]
    public MinEntriesAttribute(int length)
        : base(length)
    {
    }
}

/// <summary>At most <see cref="MaxLengthAttribute.Length"/> entries in a list or keys in a curve.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MaxEntriesAttribute : MaxLengthAttribute
{
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only Length is read; the record reader counts the entries itself and never calls IsValid.")]
    public MaxEntriesAttribute(int length)
        : base(length)
    {
    }
}
