
namespace BasketTrio.Ui.Objects;

/// <summary>A named set of pages of a component; the selected page shows and places the children that name it.</summary>
public sealed class UiController
{
    readonly UiContainer _owner;
    readonly string[] _pages;
    int _selected = -1;

    internal UiController(UiContainer owner, string controllerName, string[] pages)
    {
        _owner = owner;
        Name = controllerName;
        _pages = pages;
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>Number of pages.</summary>
    public int PageCount => _pages.Length;

    /// <summary>The name of the page at an index.</summary>
    public string GetPageName(int index) => _pages[index];

    /// <summary>Raised after the selected page changed.</summary>
    public UiEventHandlers Changed { get; } = new();

    /// <summary>The selected page index.</summary>
    public int SelectedIndex
    {
        get => _selected;
        set
        {
            if (value < 0 || value >= _pages.Length)
                throw new ArgumentOutOfRangeException(nameof(value), $"controller '{Name}' of {_owner} has pages 0 to {_pages.Length - 1}, not {value}");
            if (_selected == value) return;
            _selected = value;
            Apply();
            Changed.Call(new UiEvent(_owner, _owner, default, static _ => { }));
        }
    }

    /// <summary>The selected page name.</summary>
    public string SelectedPage
    {
        get => _pages[_selected];
        set
        {
            int i = Array.IndexOf(_pages, value);
            if (i < 0) throw new ArgumentException($"controller '{Name}' of {_owner} has no page '{value}' (pages: {string.Join(", ", _pages)})", nameof(value));
            SelectedIndex = i;
        }
    }

    internal void Apply()
    {
        var page = _pages[_selected];
        for (int i = 0; i < _owner.ChildCount; i++)
        {
            var child = _owner.GetChildAt(i);
            if (child.Gear is not { } gear || gear.Controller != Name) continue;
            child.SetGearVisible(gear.Pages is null || gear.Pages.Contains(page));
            if (gear.Positions.TryGetValue(page, out var at)) child.Position = at;
        }
    }
}
