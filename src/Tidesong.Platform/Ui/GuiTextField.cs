using System.Numerics;
using System.Text;
using Tidesong.Platform.Input;

namespace Tidesong.Platform.Ui;

/// <summary>
/// A one-line text entry. A tap, or Enter or gamepad A while focused, starts editing: typed characters are added up to
/// <see cref="MaxLength"/>, Backspace removes the last one (repeating while held), Enter commits and stops, Escape
/// stops keeping the text and reports <see cref="Cancelled"/>; a press elsewhere or losing focus commits; Ctrl+V pastes the clipboard's text. With only a gamepad, up and down on the d-pad
/// change the last character, right adds one, left or X removes one, A commits and B stops.
/// </summary>
public class GuiTextField : GuiSelectable
{
    public const string GamepadAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    private const float BlinkSeconds = 0.5f;

    /// <summary>How far a placeholder kept while editing moves right, so the caret at the start does not cut its first letter.</summary>
    private const float CaretRoom = 10f;

    /// <summary>A paste reads at most this much of the clipboard, so a huge clipboard costs nothing.</summary>
    private const int PasteScanLimit = 1024;

    private readonly StringBuilder _text = new();
    private string _shown = string.Empty;
    private GuiHoldRepeat _backspace;
    private float _blink;

    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    public string Text
    {
        get => _shown;
        set
        {
            _text.Clear();
            _text.Append(value ?? string.Empty);
            if (MaxLength > 0 && _text.Length > MaxLength) _text.Length = MaxLength;
            TextUpdated(notify: false);
        }
    }

    public string Placeholder { get; set; } = string.Empty;

    /// <summary>Which characters typing and pasting may add; null takes every printable one.</summary>
    public Func<char, bool>? AcceptsChar { get; set; }

    public GuiLabel? TextLabel { get; set; }
    public GuiLabel? PlaceholderLabel { get; set; }
    public GuiElement? Caret { get; set; }

    /// <summary>Room left of the text inside the field, in the field's units.</summary>
    public float TextInset { get; set; } = 16f;

    public bool IsEditing { get; private set; }

    /// <summary>Whether the placeholder stays in view while editing an empty field, for a field that edits from the start.</summary>
    public bool KeepsPlaceholderWhileEditing { get; set; }

    /// <summary>Editing began (the field has the keyboard).</summary>
    public event Action<GuiTextField>? EditingStarted;

    public event Action<GuiTextField>? TextChanged;

    /// <summary>The text was accepted: Enter, a press elsewhere, or focus moving away.</summary>
    public event Action<GuiTextField>? Committed;

    /// <summary>Editing stopped, after <see cref="Committed"/> when it was accepted.</summary>
    public event Action<GuiTextField>? EditingEnded;

    /// <summary>The player left editing with Escape or the pad's B or back, after <see cref="EditingEnded"/>.</summary>
    public event Action<GuiTextField>? Cancelled;

    /// <summary>The player finished with Enter or the pad's A (not by leaving the field), after <see cref="EditingEnded"/>.</summary>
    public event Action<GuiTextField>? Submitted;

    public void BeginEditing()
    {
        if (IsEditing || !Interactable) return;
        IsEditing = true;
        _blink = 0f;
        _backspace.Reset();
        ShowText();
        EditingStarted?.Invoke(this);
    }

    public void EndEditing(bool commit)
    {
        if (!IsEditing) return;
        IsEditing = false;
        ShowText();
        if (commit) Committed?.Invoke(this);
        EditingEnded?.Invoke(this);
    }

    /// <summary>One frame of typing while editing; the router hands every key to the field meanwhile.</summary>
    internal void HandleEditing(InputState input, float deltaTime)
    {
        _blink += deltaTime;
        var changed = false;
        changed |= Append(input.TypedText);
        if (input.GetKeyDown(Key.V) && (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)))
        {
            var pasted = Engine.Services.Clipboard.GetText() ?? string.Empty;
            changed |= Append(pasted.AsSpan(0, Math.Min(pasted.Length, PasteScanLimit)));
        }
        var erase = _backspace.Fire(input.GetKey(Key.Backspace), deltaTime) ||
            input.GetButtonDown(GamepadButton.DpadLeft) || input.GetButtonDown(GamepadButton.X);
        if (erase && _text.Length > 0)
        {
            var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
            _text.Length -= cut;
            changed = true;
        }
        changed |= GamepadTyping(input);
        if (changed)
        {
            _blink = 0f;
            TextUpdated(notify: true);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.A))
        {
            EndEditing(commit: true);
            Submitted?.Invoke(this);
        }
        else if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.B) || input.GetButtonDown(GamepadButton.Back))
        {
            EndEditing(commit: false);
            Cancelled?.Invoke(this);
        }
    }

    protected override void OnSubmit() => BeginEditing();

    protected override void OnPointerUp(Vector2 point, bool inside)
    {
        if (inside) BeginEditing();
    }

    protected override void OnBlurred() => EndEditing(commit: true);

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEditing(commit: true);
    }

    protected internal override void Start() => ShowText();

    protected internal override void Update()
    {
        base.Update();
        if (IsEditing && !IsFocused) EndEditing(commit: true);
        if (!IsEditing) _blink = 0f;
        ShowText();
    }

    private bool Append(ReadOnlySpan<char> typed)
    {
        var changed = false;
        foreach (var c in typed)
        {
            if (char.IsControl(c) || (AcceptsChar is { } accepts && !accepts(c))) continue;
            if (MaxLength > 0 && _text.Length >= MaxLength) break;
            _text.Append(c);
            changed = true;
        }
        return changed;
    }

    private bool GamepadTyping(InputState input)
    {
        var up = input.GetButtonDown(GamepadButton.DpadUp);
        var down = input.GetButtonDown(GamepadButton.DpadDown);
        if (input.GetButtonDown(GamepadButton.DpadRight) && (MaxLength <= 0 || _text.Length < MaxLength))
        {
            _text.Append(GamepadAlphabet[0]);
            return true;
        }
        if (!up && !down) return false;
        if (_text.Length == 0)
        {
            _text.Append(GamepadAlphabet[0]);
            return true;
        }
        var index = GamepadAlphabet.IndexOf(char.ToUpperInvariant(_text[^1]), StringComparison.Ordinal);
        var step = up ? 1 : -1;
        index = index < 0 ? 0 : (index + step + GamepadAlphabet.Length) % GamepadAlphabet.Length;
        _text[^1] = GamepadAlphabet[index];
        return true;
    }

    private void TextUpdated(bool notify)
    {
        var next = _text.ToString();
        if (next == _shown) return;
        _shown = next;
        ShowText();
        if (notify) TextChanged?.Invoke(this);
    }

    private void ShowText()
    {
        var empty = _shown.Length == 0;
        if (PlaceholderLabel is { } placeholder)
        {
            placeholder.Text = Placeholder;
            placeholder.Visible = empty && (!IsEditing || KeepsPlaceholderWhileEditing);
            placeholder.Offset = new Vector2(TextInset + (IsEditing ? CaretRoom : 0f), placeholder.Offset.Y);
        }
        var width = 0f;
        if (TextLabel is { } label)
        {
            label.Text = _shown;
            label.Visible = !empty;
            if (!IsDestroyed)
            {
                width = label.GetTextLayout(GuiCanvas.For(Engine).Metrics).Width * label.Scale;
                // A long text slides left so its end, where typing happens, stays in view.
                var room = Size.X - 2f * TextInset;
                label.Anchor = new Vector2(-1f, 0f);
                label.Pivot = new Vector2(-1f, 0f);
                label.Offset = new Vector2(TextInset + MathF.Min(0f, room - width), label.Offset.Y);
                width = MathF.Min(width, room);
            }
        }
        if (Caret is { } caret)
        {
            caret.Visible = IsEditing && _blink % (2f * BlinkSeconds) < BlinkSeconds;
            caret.Anchor = new Vector2(-1f, 0f);
            caret.Offset = new Vector2(TextInset + width + 3f, caret.Offset.Y);
        }
    }
}
