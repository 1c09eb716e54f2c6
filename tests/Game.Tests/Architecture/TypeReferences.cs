/*
 * Finds by reflection the types that one given type depends on directly. Of gathers them from the
 * base type, interfaces, members and signatures, then hands the raw IL of each method and
 * constructor to BodyReferences. That iterator steps through the instructions and yields the types
 * behind their metadata tokens. Whatever turns up goes through the local Add, which breaks
 * composed types down into plain definitions before they enter the set. The opcode table is filled
 * once and only read afterwards.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Skyball.Game.Tests.Architecture;

/// <summary>Every type a type reaches: its signatures and the types, methods and fields its method bodies name.</summary>
public static class TypeReferences
{
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public |
                                     BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keys are the signed 16-bit opcode values, so two-byte opcodes are negative: ceq, 0xFE01,
    /// sits under -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        // Recurses until only definitions are left: Dictionary<string, Foo[]> adds string, Foo and
        // the open Dictionary<,>.
        void Add(Type? t)
        {
            if (t is null) return;
            // Arrays, by-ref types and pointers all count as their element type.
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments()) Add(a);
                Add(t.GetGenericTypeDefinition());
                return;
            }
            if (t.IsGenericParameter) return;
            found.Add(t);
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var f in type.GetFields(All)) Add(f.FieldType);
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType);
        // Property and event accessors come in here as ordinary methods, and the static
        // constructor with the constructors.
        var bodies = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
        foreach (var m in bodies)
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            var body = m.GetMethodBody();
            // Abstract and extern methods have no IL; their signatures are already added.
            if (body is null) continue;
            foreach (var l in body.LocalVariables) Add(l.LocalType);
            foreach (var t in BodyReferences(m, body.GetILAsByteArray() ?? [])) Add(t);
        }
        return found;
    }

    /// <summary>
    /// The index must land on an opcode each time round, so every case has to advance by exactly
    /// its operand's size; one wrong size and operand bytes are read as opcodes.
    /// </summary>
    private static IEnumerable<Type> BodyReferences(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // Tokens inside generic code may stand for the type's or method's own parameters, and
        // resolving them needs these arguments as context.
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE announces a two-byte opcode: FE 01 becomes 0xFE01, which wraps to -511 and
            // matches the table's key.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, i);
                    i += 4;
                    MemberInfo? member = null;
                    // A token that does not resolve leaves member null, so nothing is yielded; the
                    // index has already moved past it and the walk goes on.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        case FieldInfo f:
                            if (f.DeclaringType != null) yield return f.DeclaringType;
                            yield return f.FieldType;
                            break;
                        case MethodBase mb:
                            if (mb.DeclaringType != null) yield return mb.DeclaringType;
                            if (mb is MethodInfo r) yield return r.ReturnType;
                            break;
                    }
                    break;
                case OperandType.InlineSwitch:
                    var n = BitConverter.ToInt32(il, i);
                    // A jump table is a count and that many four-byte targets: three targets take
                    // 4 + 12 = 16 bytes.
                    i += 4 + 4 * n;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                default:
                    // The remaining operands are four bytes wide: long branch targets, 32-bit
                    // integers, single floats, string and signature tokens.
                    i += 4;
                    break;
            }
        }
    }
}
