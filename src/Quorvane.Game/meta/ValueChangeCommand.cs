namespace Quorvane.Game.Meta;

/// <summary>
/// One parsed stat change ("swordCount+1"), or a temporary change registered by a gameplay rule. A
/// value record: copies are independent. The number may be given as a float, an integer or both, and
/// reads back either way.
/// </summary>
public struct ValueChangeCommand
{
    public string valueName;
    public float _valueFloat;
    public bool isSetFloat;
    public int _valueInt;
    public bool isSetInt;
    public bool valueBool;
    public string? valueString;
    public ValueChangeType type;

    /// <summary>Owner of a temporary change; null for commands read from definitions.</summary>
    public object? whoChangeValue;

    /// <summary>The number as a float; an integer-only command reads as its integer.</summary>
    public float valueFloat
    {
        readonly get => isSetInt && !isSetFloat ? _valueInt : _valueFloat;
        set
        {
            _valueFloat = value;
            isSetFloat = true;
        }
    }

    /// <summary>The number as an integer; a float-only command reads rounded to the nearest, halves away from zero.</summary>
    public int valueInt
    {
        readonly get => isSetFloat && !isSetInt ? RoundToInt(_valueFloat) : _valueInt;
        set
        {
            _valueInt = value;
            isSetInt = true;
        }
    }

    // Adding 0.5 and truncating rounds positive numbers; negative ones are mirrored so that -1 stays -1.
    private static int RoundToInt(float value) => value >= 0f ? (int)(value + 0.5f) : -(int)(-value + 0.5f);

    public override readonly string ToString()
    {
        string op = type switch
        {
            ValueChangeType.add => "+",
            ValueChangeType.multi => "*",
            _ => "=",
        };
        string value = valueString ?? (isSetFloat ? valueFloat.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : isSetInt ? valueInt.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : valueBool.ToString());
        return valueName + op + value;
    }
}
