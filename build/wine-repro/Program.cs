using System.Reflection;
using System.Reflection.Emit;

// Each mode makes short-lived dynamic methods (directly, or through reflection's emitted fast paths) and then lets
// the collector finalize them; "keep" makes the same methods but keeps them alive, so nothing is finalized.
var mode = args.Length > 0 ? args[0] : "emit";
var count = args.Length > 1 ? int.Parse(args[1]) : 200;
var keep = new List<object>();
for (var i = 0; i < count; i++)
{
    switch (mode)
    {
        case "emit":
        case "keep":
            var method = new DynamicMethod("m" + i, typeof(int), [typeof(int)]);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Add);
            il.Emit(OpCodes.Ret);
            var add = method.CreateDelegate<Func<int, int>>();
            if (add(1) != i + 1)
            {
                throw new InvalidOperationException("wrong sum");
            }

            if (mode == "keep")
            {
                keep.Add(add);
            }

            break;
        case "field":
            // Reflection's field setter moves to an emitted accessor after its first calls.
            var field = typeof(Holder).GetField(nameof(Holder.Value))!;
            field.SetValue(null, i);
            break;
        case "attribute":
            // An attribute's named arguments are set through reflection, which emits a setter stub after its first calls.
            if (typeof(Holder).GetField(nameof(Holder.Value))!.GetCustomAttribute<NoteAttribute>()?.Text != "n")
            {
                throw new InvalidOperationException("attribute lost");
            }

            break;
        case "invoke":
            var ping = typeof(Holder).GetMethod(nameof(Holder.Ping))!;
            ping.Invoke(null, null);
            break;
    }

    if (i % 50 == 49)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}

GC.Collect();
GC.WaitForPendingFinalizers();
Console.WriteLine($"{mode} {count}: done, {keep.Count} kept");

[AttributeUsage(AttributeTargets.All)]
internal sealed class NoteAttribute : Attribute
{
    public string? Text { get; set; }
}

internal static class Holder
{
    [Note(Text = "n")]
    public static int Value;

    public static void Ping() => Value++;
}
