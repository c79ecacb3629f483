namespace Rutekota.Platform.UI;

/// <summary>A one-line text field: focus, caret, typing, backspace, paste and a length limit.</summary>
public sealed class TextInput : UiElement
{
    private string text = "";

    /// <summary>Faded hint shown while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Longest text accepted; 0 means no limit.</summary>
    public int MaxLength { get; set; } = 20;

    /// <summary>True while the keyboard types into this field.</summary>
    public bool Focused { get; set; }

    /// <summary>
    /// Takes the keyboard whenever it is within reach and nothing else has it (a panel that asks for a name).
    /// </summary>
    public bool TakesFocus { get; set; }

    /// <summary>Letter height in canvas pixels.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Called with the new text whenever it changes; a failing handler is logged, never thrown.</summary>
    public Action<string>? OnChanged { get; set; }

    /// <summary>Called with the text when the player confirms it (Enter).</summary>
    public Action<string>? OnSubmit { get; set; }

    /// <summary>Never holds control characters nor more than <see cref="MaxLength"/>; a change is reported.</summary>
    public string Text
    {
        get => text;
        set
        {
            string v = Clean(value);
            if (v == text) return;
            text = v;
            Call(OnChanged, text, nameof(OnChanged));
        }
    }

    /// <summary>Adds typed or pasted text at the end, as far as the limit allows.</summary>
    public void Insert(string typed) => Text = text + typed;

    /// <summary>Removes the last character (a whole surrogate pair); nothing when empty.</summary>
    public void Backspace()
    {
        if (text.Length == 0) return;
        // Never cut a surrogate pair in half.
        int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) ? 2 : 1;
        Text = text[..^cut];
    }

    /// <summary>Hands the text to <see cref="OnSubmit"/> as it stands.</summary>
    public void Submit() => Call(OnSubmit, text, nameof(OnSubmit));

    private string Clean(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var sb = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (!char.IsControl(c)) sb.Append(c);
        }
        string s = sb.ToString();
        if (MaxLength > 0 && s.Length > MaxLength)
        {
            int len = MaxLength;
            if (char.IsHighSurrogate(s[len - 1])) len--;
            s = s[..len];
        }
        return s;
    }
}
