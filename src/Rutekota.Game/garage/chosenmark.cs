/*
 * Recolours a shop panel's buttons each frame so that the one matching the shown bus's current
 * choice stands out. When the model on display changes, Resolve finds the component for the
 * panel's category and returns a reader of its chosen number; Update then calls that reader until
 * the next change.
 */
using Rutekota.Platform.Core;
using Rutekota.Platform.Rendering;
using Rutekota.Platform.UI;

namespace Rutekota.Game.garage;

/// <summary>Marks, in a shop panel, the item the bus on display wears now.</summary>
public sealed class chosenmark : Behaviour
{
    public ShopCategory? category;
    public Button?[] items = [];
    public Color normal, chosen;

    private GameObject? model;
    private Func<int>? current;

    protected override void Update()
    {
        var shown = carselector.carid?.Shown;
        if (!ReferenceEquals(shown, model))
        {
            // Looked up once per bus put on display, so a steady frame allocates nothing.
            model = shown;
            // The category must be set before this runs, because a null result isn't retried until
            // the model changes.
            current = Resolve();
        }
        // With no reader, -1 matches no index and every button gets the normal colour.
        int k = current?.Invoke() ?? -1;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] is { } b) b.Normal = i == k ? chosen : normal;
        }
    }

    /// <summary>
    /// The returned function reads the component's field at each call, so a new choice shows
    /// without another search.
    /// </summary>
    private Func<int>? Resolve()
    {
        if (category is not { } c) return null;
        switch (c.Kind)
        {
            case PartKind.Single:
                var single = ShownBus.Find<partbus>(p => p.namaaccbutton == c.Stem);
                return single is null ? null : () => single.accid;
            case PartKind.Pack:
                var pack = ShownBus.Find<partbuspack>(p => p.namaaccbutton == c.Stem);
                return pack is null ? null : () => pack.accid;
            case PartKind.Horn:
                var horn = ShownBus.Find<hornpart>(p => p.namaaccbutton == c.Stem);
                return horn is null ? null : () => horn.accid;
            default:
                var wheels = ShownBus.Find<wheelpart>(p => p.wheelpref == c.Stem);
                return wheels is null ? null : () => wheels.wheelid;
        }
    }
}
