using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;

namespace Blorbtown.Collection.Browser;

/// <summary>
/// Shows the lines of the open collection folder with a few real rows: one set of rows for every
/// folder, made only for the lines near the view and given other lines as the list scrolls, so a
/// collection of any size costs the same to show, scroll, open and leave.
///
/// Each folder is a <see cref="Source"/>: its browser's lines, its scroll view and the view's
/// content. The lines are stacked from the top like a column (<see cref="Padding"/> around them,
/// <see cref="Spacing"/> between them); the content's other children (a note under the list)
/// follow the lines in their order. The content's height is the whole list's, so the scroll view
/// scrolls over all of it.
/// </summary>
public sealed class CollectionRowWindow : UiRevealer
{
    /// <summary>One folder's list.</summary>
    public sealed record Source(SelectionScrollView Browser, UiScrollView View, SceneObject Content);

    private readonly struct BoundRow(int line, SceneObject row)
    {
        public readonly int Line = line;
        public readonly SceneObject Row = row;
    }

    public readonly List<Source> Sources = new();
    /// <summary>The header rows and the two-bowl rows (every browser's <c>rowHeader</c> and <c>rowSlime</c> are these lists).</summary>
    public List<SceneObject> HeaderRows = new();
    public List<SceneObject> PairRows = new();
    /// <summary>Makes a switched-off row under the given content, with the given name (scene content).</summary>
    public Func<SceneObject, string, SceneObject>? MakeHeaderRow;
    public Func<SceneObject, string, SceneObject>? MakePairRow;

    public float HeaderHeight = 84f;
    public float PairHeight = 270f;
    public float Spacing = 14f;
    public float Padding = 10f;
    /// <summary>Reference pixels above and below the view whose lines have rows too (a glide or a press never meets a missing row).</summary>
    public float Margin = 640f;

    private Source? _current;
    private int _builtVersion = -1;
    private float[] _tops = [];
    private int _first = -1, _last = -1;
    private readonly List<BoundRow> _bound = new();
    private readonly List<BoundRow> _keep = new();
    private readonly List<SceneObject> _freeHeaders = new();
    private readonly List<SceneObject> _freePairs = new();
    private bool _poolEndReported;

    /// <summary>How many rows are made (both kinds): it stays small whatever the collection holds.</summary>
    public int RowCount => HeaderRows.Count + PairRows.Count;

    protected override void OnFrame() => Refresh();

    /// <summary>Gives the lines near the view of the open folder their rows (nothing when nothing changed).</summary>
    public void Refresh()
    {
        var source = OpenSource();
        if (source == null) return;
        if (source != _current)
        {
            _current = source;
            _builtVersion = -1;
            foreach (var row in HeaderRows) row.SetParent(source.Content);
            foreach (var row in PairRows) row.SetParent(source.Content);
        }
        var lines = source.Browser.lines;
        if (lines.Version != _builtVersion)
        {
            _builtVersion = lines.Version;
            ReleaseAll();
            Stack(source);
        }

        float offset = source.View.Offset.Y;
        float from = offset - Margin, to = offset + Engine.Ui.CanvasSize.Y + Margin;
        int first = FirstEndingAfter(from, lines);
        int last = FirstEndingAfter(to, lines);
        if (last >= lines.Count) last = lines.Count - 1;
        if (first == _first && last == _last) return;
        _first = first;
        _last = last;
        Bind(lines, first, last);
    }

    /// <summary>The first folder whose list is on screen (in the hierarchy's sense), or null.</summary>
    private Source? OpenSource()
    {
        foreach (var s in Sources)
            if (s.Content is { IsDestroyed: false } c && c.ActiveInHierarchy) return s;
        return null;
    }

    /// <summary>Works out where every line starts, the note under them and the content's height.</summary>
    private void Stack(Source source)
    {
        var lines = source.Browser.lines;
        if (_tops.Length < lines.Count) _tops = new float[Math.Max(lines.Count, _tops.Length * 2)];
        float y = Padding;
        int placed = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            if (placed++ > 0) y += Spacing;
            _tops[i] = y;
            y += HeightOf(lines[i]);
        }
        var content = source.Content;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.GetComponent<ShownWhileEmpty>() != null) child.SetActive(lines.Count == 0);
            if (!child.ActiveSelf || IsPoolRow(child) || child.GetComponent<UiRect>() is not { } rect) continue;
            if (placed++ > 0) y += Spacing;
            PlaceAt(rect, y);
            y += rect.SizeDelta.Y;
        }
        y += Padding;
        if (content.GetComponent<UiRect>() is { } own)
        {
            own.AnchorMax = new Vector2(own.AnchorMax.X, own.AnchorMin.Y);
            own.SizeDelta = new Vector2(own.SizeDelta.X, y);
        }
    }

    private float HeightOf(CollectionEntry line) => line is HeaderEntry ? HeaderHeight : PairHeight;

    private bool IsPoolRow(SceneObject o) => HeaderRows.Contains(o) || PairRows.Contains(o);

    private static void PlaceAt(UiRect rect, float y)
    {
        rect.AnchorMin = new Vector2(rect.AnchorMin.X, 0f);
        rect.AnchorMax = new Vector2(rect.AnchorMax.X, 0f);
        rect.Pivot = new Vector2(rect.Pivot.X, 0f);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    /// <summary>The first line that ends below <paramref name="y"/> (lines.Count when none does).</summary>
    private int FirstEndingAfter(float y, CollectionEntries lines)
    {
        int lo = 0, hi = lines.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_tops[mid] + HeightOf(lines[mid]) <= y) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Bind(CollectionEntries lines, int first, int last)
    {
        // Rows whose line is still in range keep it; the others are free for the new lines.
        _keep.Clear();
        foreach (var b in _bound)
        {
            if (b.Line >= first && b.Line <= last) _keep.Add(b);
            else (lines[b.Line] is HeaderEntry ? _freeHeaders : _freePairs).Add(b.Row);
        }
        _bound.Clear();
        _bound.AddRange(_keep);
        for (int i = first; i <= last; i++)
        {
            if (IsBound(i)) continue;
            var line = lines[i];
            var row = TakeRow(line is HeaderEntry);
            if (row == null) break;
            Show(row, line);
            PlaceAt(row.GetComponent<UiRect>()!, _tops[i]);
            row.SetActive(true);
            _bound.Add(new BoundRow(i, row));
        }
        // What is left over goes out of sight.
        foreach (var row in _freeHeaders) row.SetActive(false);
        foreach (var row in _freePairs) row.SetActive(false);
    }

    private bool IsBound(int line)
    {
        foreach (var b in _bound)
            if (b.Line == line) return true;
        return false;
    }

    private static void Show(SceneObject row, CollectionEntry line)
    {
        if (line is HeaderEntry header)
        {
            row.GetComponent<TitleRow>()?.setTitleText(header.Title);
            return;
        }
        var pair = (BowlPairEntry)line;
        var two = row.GetComponent<SlimesRow>();
        two?.slimeObj1?.ShowEntry(pair.Left);
        if (pair.Right != null) two?.slimeObj2?.ShowEntry(pair.Right);
        else two?.slimeObj2?.Owner.SetActive(false);
    }

    private SceneObject? TakeRow(bool header)
    {
        var free = header ? _freeHeaders : _freePairs;
        if (free.Count > 0)
        {
            var row = free[^1];
            free.RemoveAt(free.Count - 1);
            return row;
        }
        var pool = header ? HeaderRows : PairRows;
        var make = header ? MakeHeaderRow : MakePairRow;
        if (make == null || _current == null)
        {
            if (!_poolEndReported)
            {
                _poolEndReported = true;
                Engine.Log.Error($"The collection has no {(header ? "header" : "two-bowl")} row left ({pool.Count} made) and cannot make more: part of the list is not shown.");
            }
            return null;
        }
        var made = make(_current.Content, (header ? "HeaderRow" : "SlimeRow") + pool.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        pool.Add(made);
        return made;
    }

    /// <summary>Every row back in the free lists, to be given lines anew.</summary>
    private void ReleaseAll()
    {
        _bound.Clear();
        _freeHeaders.Clear();
        _freePairs.Clear();
        _freeHeaders.AddRange(HeaderRows);
        _freePairs.AddRange(PairRows);
        _first = _last = -1;
    }

    /// <summary>Scrolls the open folder to the line with the bowl of that name and gives it its row.</summary>
    public override bool Reveal(string name)
    {
        Refresh();
        if (_current == null) return false;
        int line = _current.Browser.lines.IndexOfBowl(name);
        if (line < 0) return false;
        var view = _current.View;
        view.StopMovement();
        view.Offset = new Vector2(view.Offset.X, _tops[line]);
        Refresh();
        return true;
    }
}
