/*
 * Decodes raw IL bytes far enough to find the metadata tokens in them. The static constructor
 * fills two lookup tables once from the runtime's own opcode list, and Of uses them to learn what
 * kind of operand follows an opcode. That kind decides whether a token is read or the operand is
 * passed over.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace BasketTrio.Tests.Architecture;

/// <summary>Walks a method body's instructions and yields each metadata token an instruction names (a type,
/// field, method or signature), with its offset.</summary>
static class IlTokens
{
    /// <summary>
    /// Indexed by opcode byte; a null entry means no opcode has that value, and Of throws on it.
    /// </summary>
    static readonly OperandType?[] OneByte = new OperandType?[256];
    static readonly OperandType?[] TwoByte = new OperandType?[256];

    static IlTokens()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            // Two-byte opcodes carry 0xFE in the high byte: ceq is 0xFE01, so it goes to
            // TwoByte[0x01].
            var value = (ushort)code.Value;
            if (code.Size == 1) OneByte[value] = code.OperandType;
            else TwoByte[value & 0xFF] = code.OperandType;
        }
    }

    public static IEnumerable<(int Offset, EntityHandle Token)> Of(MethodBodyBlock body)
    {
        var il = body.GetILReader();
        var found = new List<(int, EntityHandle)>();
        while (il.RemainingBytes > 0)
        {
            // Taken before the opcode is read, so it marks the instruction's start, which LineAt
            // compares with sequence points.
            var offset = il.Offset;
            var first = il.ReadByte();
            var operand = first == 0xFE ? TwoByte[il.ReadByte()] : OneByte[first];
            switch (operand)
            {
                case null:
                    throw new BadImageFormatException($"unknown instruction 0x{first:X2} at IL_{offset:X4}");
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineSig
                    or OperandType.InlineTok or OperandType.InlineType:
                    found.Add((offset, MetadataTokens.EntityHandle(il.ReadInt32())));
                    break;
                case OperandType.InlineSwitch:
                    il.Offset += 4 * il.ReadInt32();
                    break;
                default:
                    il.Offset += OperandSize(operand.Value);
                    break;
            }
        }
        return found;
    }

    /// <summary>
    /// The default of 4 covers long branches, int and float constants, and string tokens, which
    /// name no type.
    /// </summary>
    static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}
