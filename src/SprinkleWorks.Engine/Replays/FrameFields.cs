using System.Linq.Expressions;
using System.Reflection;

namespace SprinkleWorks.Engine.Replays;

/// <summary>
/// The plain fields of a frame, found once by reflection and read and written through compiled
/// accessors, each as 64 bits: numbers, switches and enumerations, inside nested structures to
/// any depth. A recording names them (Input.PointerPosition.X) so that a later build, whose
/// input has more fields, still plays an older recording: what it lacks stays at rest.
/// </summary>
public sealed class FrameFields<T> where T : struct
{
    public delegate ulong Getter(ref T frame);
    public delegate void Setter(ref T frame, ulong bits);

    public static readonly FrameFields<T> All = new();

    readonly List<string> names = new();
    readonly List<FieldKind> kinds = new();
    readonly List<Getter> getters = new();
    readonly List<Setter> setters = new();

    FrameFields()
    {
        var frame = Expression.Parameter(typeof(T).MakeByRefType(), "frame");
        var bits = Expression.Parameter(typeof(ulong), "bits");
        Walk(typeof(T), "", frame, frame, bits);
    }

    public int Count => names.Count;
    public IReadOnlyList<string> Names => names;
    public IReadOnlyList<FieldKind> Kinds => kinds;

    public ulong Get(int field, ref T frame) => getters[field](ref frame);
    public void Set(int field, ref T frame, ulong bits) => setters[field](ref frame, bits);

    /// <summary>The field of that name and kind, or -1.</summary>
    public int IndexOf(string name, FieldKind kind)
    {
        int i = names.IndexOf(name);
        return i >= 0 && kinds[i] == kind ? i : -1;
    }

    void Walk(Type type, string prefix, Expression owner, ParameterExpression frame, ParameterExpression bits)
    {
        // Declaration order, so that the names read as the structure does.
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var field in fields)
        {
            var name = prefix + field.Name;
            var access = Expression.Field(owner, field);
            if (KindOf(field.FieldType) is { } kind)
            {
                names.Add(name);
                kinds.Add(kind);
                getters.Add(Expression.Lambda<Getter>(ToBits(access, kind), frame).Compile());
                setters.Add(Expression.Lambda<Setter>(Expression.Assign(access, FromBits(bits, field.FieldType, kind)), frame, bits).Compile());
            }
            else if (field.FieldType.IsValueType && !field.FieldType.IsPrimitive)
            {
                Walk(field.FieldType, name + ".", access, frame, bits);
            }
            else
            {
                throw new NotSupportedException($"{typeof(T).Name}.{name} is a {field.FieldType.Name}; a frame holds only numbers, switches and enumerations, so that it can be recorded");
            }
        }
    }

    static FieldKind? KindOf(Type t)
    {
        if (t.IsEnum) t = Enum.GetUnderlyingType(t);
        if (t == typeof(bool)) return FieldKind.Switch;
        if (t == typeof(float)) return FieldKind.Single;
        if (t == typeof(double)) return FieldKind.Double;
        if (t == typeof(sbyte) || t == typeof(short) || t == typeof(int) || t == typeof(long)) return FieldKind.Signed;
        if (t == typeof(byte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong) || t == typeof(char)) return FieldKind.Unsigned;
        return null;
    }

    static Expression ToBits(Expression value, FieldKind kind)
    {
        if (value.Type.IsEnum) value = Expression.Convert(value, Enum.GetUnderlyingType(value.Type));
        return kind switch
        {
            FieldKind.Switch => Expression.Condition(value, Expression.Constant(1UL), Expression.Constant(0UL)),
            FieldKind.Single => Expression.Convert(Expression.Call(typeof(BitConverter).GetMethod(nameof(BitConverter.SingleToUInt32Bits))!, value), typeof(ulong)),
            FieldKind.Double => Expression.Call(typeof(BitConverter).GetMethod(nameof(BitConverter.DoubleToUInt64Bits))!, value),
            // Signed numbers keep their sign in all 64 bits, so that a small step down is a small change.
            FieldKind.Signed => Expression.Convert(Expression.Convert(value, typeof(long)), typeof(ulong)),
            _ => Expression.Convert(value, typeof(ulong)),
        };
    }

    static Expression FromBits(ParameterExpression bits, Type type, FieldKind kind)
    {
        var plain = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        Expression value = kind switch
        {
            FieldKind.Switch => Expression.NotEqual(bits, Expression.Constant(0UL)),
            FieldKind.Single => Expression.Call(typeof(BitConverter).GetMethod(nameof(BitConverter.UInt32BitsToSingle))!, Expression.Convert(bits, typeof(uint))),
            FieldKind.Double => Expression.Call(typeof(BitConverter).GetMethod(nameof(BitConverter.UInt64BitsToDouble))!, bits),
            FieldKind.Signed => Expression.Convert(Expression.Convert(bits, typeof(long)), plain),
            _ => Expression.Convert(bits, plain),
        };
        return type.IsEnum ? Expression.Convert(value, type) : value;
    }
}

/// <summary>How a recorded field's 64 bits are read.</summary>
public enum FieldKind : byte
{
    Switch = 1,
    Signed = 2,
    Unsigned = 3,
    Single = 4,
    Double = 5,
}
