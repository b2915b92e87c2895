/*
 * Holds one line of text and a caret index, and lets keys, the pointer and code edit them. Text
 * changes go through SetText, which limits the text, keeps the caret inside it and decides whether
 * listeners hear of it. Which field has the keyboard is kept by the scene's EventSystem, not here;
 * IsFocused only asks it. OnDraw shows the stretch of text around the caret that fits the box.
 */
using System.Numerics;
using Zorbel.Platform.Input;
using Zorbel.Platform.Rendering;

namespace Zorbel.Platform.UI;

/// <summary>
/// A one-line text input. Pressing it takes the keyboard (through the <see cref="EventSystem"/>);
/// typed characters go in at the caret, Backspace/Delete/arrows/Home/End edit, and Enter, Escape
/// or pressing elsewhere ends the edit with <see cref="onEndEdit"/>. Every change of
/// <see cref="Text"/>, typed or set, raises <see cref="onValueChanged"/>.
/// </summary>
public class TextField : Selectable
{
    string _text = "";
    /// <summary>
    /// Index of a gap between characters: 0 is before the first, _text.Length after the last.
    /// OnDraw slices the text with it, so it must stay in that range.
    /// </summary>
    int _caret;

    public UiEvent<string> onValueChanged { get; } = new();

    public UiEvent<string> onEndEdit { get; } = new();

    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = UiTheme.FontSize;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color BackgroundColor { get; set; } = UiTheme.PanelLight;

    public Color TextColor { get; set; } = UiTheme.Text;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool IsFocused => EventSystem.For(Scene) is { } es && ReferenceEquals(es.FocusedField, this);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    void SetText(string value, bool notify)
    {
        value ??= "";
        // The cut comes before the comparison, so a longer value that cuts down to the present
        // text raises no event.
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != _text;
        _text = value;
        // A shorter text could leave the caret past its end, so it is pulled back before listeners
        // run.
        _caret = Math.Clamp(_caret, 0, _text.Length);
        if (changed && notify) onValueChanged.Invoke(_text);
    }

    internal void BeginEdit() => _caret = _text.Length;

    /// <summary>
    /// Raised even when the edit changed nothing.
    /// </summary>
    internal void EndEdit() => onEndEdit.Invoke(_text);

    internal void ProcessKeys(InputSnapshot input)
    {
        foreach (char c in input.TypedText)
        {
            // Editing keys act through the key checks below, so their control characters must not
            // enter the text.
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            int at = _caret;
            SetText(_text.Insert(at, c.ToString()), notify: true);
            // SetText leaves the caret in front of the new character. Typing x in "ab" at caret 1
            // gives "axb" and caret 2; the minimum covers a listener that has shortened the text
            // meanwhile.
            _caret = Math.Min(at + 1, _text.Length);
        }
        if (input.WasKeyPressed(Key.Backspace) && _caret > 0)
        {
            int at = _caret - 1;
            SetText(_text.Remove(at, 1), notify: true);
            _caret = at;
        }
        if (input.WasKeyPressed(Key.Delete) && _caret < _text.Length) SetText(_text.Remove(_caret, 1), notify: true);
        if (input.WasKeyPressed(Key.Left)) CaretPosition = _caret - 1;
        if (input.WasKeyPressed(Key.Right)) CaretPosition = _caret + 1;
        if (input.WasKeyPressed(Key.Home)) _caret = 0;
        if (input.WasKeyPressed(Key.End)) _caret = _text.Length;
        // Comes last, so edits from the same snapshot are in the text before the focus goes.
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Escape)) EventSystem.For(Scene)?.Focus(null);
    }

    protected internal override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!Interactable) return;
        // Put the caret at the character boundary nearest the press.
        var m = EstimatedTextMeasurer.For(Scene);
        float x = e.Position.X - TextArea.X;
        int best = _text.Length;
        // Finds the first prefix at least as wide as x, then picks the closer of its two ends.
        // With prefix widths 0, 10 and 20 and x = 14, i is 2; 14 is 4 from 10 but 6 from 20, so
        // the caret goes to 1. A press beyond the text keeps the end.
        for (int i = 0; i <= _text.Length; i++)
        {
            if (m.MeasureText(_text[..i], FontSize).X >= x)
            {
                float prev = i > 0 ? m.MeasureText(_text[..(i - 1)], FontSize).X : 0;
                best = i > 0 && x - prev < m.MeasureText(_text[..i], FontSize).X - x ? i - 1 : i;
                break;
            }
        }
        _caret = best;
    }

    UiRect TextArea
    {
        get
        {
            var r = ScreenRect;
            return new UiRect(r.X + 12f, r.Y, MathF.Max(0, r.Width - 24f), r.Height);
        }
    }

    protected internal override void OnDraw(IUiCanvas canvas)
    {
        var r = ScreenRect;
        bool focused = IsFocused;
        canvas.FillRoundedRect(r, UiTheme.CornerRadius * 0.75f, Tinted(BackgroundColor));
        canvas.StrokeRoundedRect(r, UiTheme.CornerRadius * 0.75f, 2f, focused ? UiTheme.Accent : UiTheme.Outline);
        var area = TextArea;
        float size = MathF.Min(FontSize, r.Height * 0.8f);
        float top = area.Y + (area.Height - size) / 2f;
        if (_text.Length == 0 && !focused)
        {
            canvas.DrawText(Placeholder, new Vector2(area.X, top), size, UiTheme.TextDim);
            return;
        }
        // Too long for the box: show the part that ends at the caret (or at the end).
        int end = focused ? _caret : _text.Length;
        // Drops characters from the left until the part up to end fits, then extends to the right
        // while there is room. With 10-pixel characters in a 50-pixel box, "abcdefgh" shows
        // "defgh" for a caret at 8 and "abcde" for one at 2.
        int start = 0;
        while (start < end && canvas.MeasureText(_text[start..end], size).X > area.Width) start++;
        int stop = end;
        while (stop < _text.Length && canvas.MeasureText(_text[start..(stop + 1)], size).X <= area.Width) stop++;
        canvas.DrawText(_text[start..stop], new Vector2(area.X, top), size, Tinted(TextColor));
        // Blinks by the parity of the doubled time: 3.2 gives 6 and shows the caret, 3.7 gives 7
        // and hides it.
        if (focused && (long)(Scene.Time.RealTime * 2) % 2 == 0)
        {
            float cx = area.X + canvas.MeasureText(_text[start.._caret], size).X;
            canvas.DrawLine(new Vector2(cx, top), new Vector2(cx, top + size), 2f, UiTheme.Caret);
        }
    }
}
