/*
 * Wraps one member of an owner object, reading its attributes once on construction and its value
 * afresh through reflection on each access. Either a property or a method is set, and the Is...
 * flags derived from that tell the panel which controls to draw. Changes go straight to the owner:
 * Nudge passes through Set, which clamps and converts, while Toggle writes directly.
 */
using System.Globalization;
using System.Reflection;

namespace PistonRally.Platform.Services.DebugConsole;

/// <summary>One option of the console: a property to show and change, or an action to run.</summary>
public sealed class DebugEntry
{
    public object Owner { get; }

    public PropertyInfo? Property { get; }

    public MethodInfo? Method { get; }

    public string Name => Property?.Name ?? Method!.Name;

    public string DisplayName { get; }

    public int Sort { get; }

    public double Step { get; }

    public double Min { get; } = double.MinValue;

    public double Max { get; } = double.MaxValue;

    public bool IsAction => Method != null;

    /// <summary>What the console asks before it runs the action, or null when it runs at once.</summary>
    public ConfirmAttribute? Confirmation { get; }

    public bool IsNumber => Property?.PropertyType == typeof(int) || Property?.PropertyType == typeof(float) || Property?.PropertyType == typeof(double);

    public bool IsToggle => Property?.PropertyType == typeof(bool);

    /// <summary>
    /// Any set accessor counts, a non-public one included.
    /// </summary>
    public bool CanWrite => Property?.CanWrite == true;

    public object? Value => Property?.GetValue(Owner);

    /// <summary>
    /// Fractions show at most three decimals, with a point in every culture: 0.12345f reads "0.123"
    /// and 2f reads "2". An action has no value and gives an empty text.
    /// </summary>
    public string ValueText => Value switch
    {
        null => "",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        bool b => b ? "ON" : "OFF",
        var v => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    internal DebugEntry(object owner, PropertyInfo? property, MethodInfo? method)
    {
        Owner = owner;
        Property = property;
        Method = method;
        var member = (MemberInfo?)property ?? method!;
        DisplayName = member.GetCustomAttribute<DisplayNameAttribute>()?.Name ?? member.Name;
        Sort = member.GetCustomAttribute<SortAttribute>()?.Priority ?? 0;
        Confirmation = method?.GetCustomAttribute<ConfirmAttribute>();
        Step = property?.GetCustomAttribute<IncrementAttribute>()?.Step ?? 1;
        var range = property?.GetCustomAttribute<NumberRangeAttribute>();
        if (range != null)
        {
            Min = range.Min;
            Max = range.Max;
        }
    }

    /// <summary>
    /// An exception thrown by the action arrives wrapped in a TargetInvocationException.
    /// </summary>
    public void Run() => Method?.Invoke(Owner, null);

    /// <summary>Moves a number option by its step (times <paramref name="direction"/>), kept in its range.</summary>
    public void Nudge(int direction)
    {
        if (Property == null || !CanWrite)
        {
            return;
        }

        double current = Convert.ToDouble(Value, CultureInfo.InvariantCulture);
        Set(Math.Clamp(current + Step * direction, Min, Max));
    }

    public void Toggle()
    {
        if (IsToggle && CanWrite)
        {
            Property!.SetValue(Owner, !(bool)Value!);
        }
    }

    /// <summary>
    /// Meant for number options: a bool or string property would be handed a double, which SetValue
    /// refuses with an ArgumentException.
    /// </summary>
    public void Set(double value)
    {
        if (Property == null || !CanWrite)
        {
            return;
        }

        value = Math.Clamp(value, Min, Max);
        // SetValue does not narrow a boxed double, so the box must have the property's own type.
        // Math.Round sends halves to the even number: 2.5 is stored as 2 and 3.5 as 4.
        object boxed = Property.PropertyType == typeof(int) ? (object)(int)Math.Round(value)
            : Property.PropertyType == typeof(float) ? (object)(float)value
            : value;
        Property.SetValue(Owner, boxed);
    }
}
