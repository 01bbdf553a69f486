using System.Numerics;
using Railvanta.Engine.Core;
using Railvanta.Engine.Ui;
using Railvanta.Game.Kit;
using static Railvanta.Game.Kit.UiKit;

namespace Railvanta.Game.Gameplay.Results;

/// <summary>Rows of a caption on the left and a value on the right, down a card; returns the value labels.</summary>
static class CardRows
{
    public static Label[] Build(UiKit ui, SceneObject card, string prefix, IReadOnlyList<(string Name, string Caption)> rows, float top, float pitch, float width, float size = 20f)
    {
        var values = new Label[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            float y = top + i * pitch;
            // the name and the value share the row without overlapping; a long one in some language shrinks
            ui.Text($"{prefix}{rows[i].Name}Caption", card, rows[i].Caption, TopLeft, new Vector2(20, y), new Vector2(width * 0.4f, pitch), size - 2f, Muted, TextAlign.Left).ShrinkToFit = true;
            // clear of the caption, so a larger text size cannot run one into the other
            values[i] = ui.Text($"{prefix}{rows[i].Name}", card, "", TopRight, new Vector2(-20, y), new Vector2(width * 0.6f - 40f, pitch), size, Ink, TextAlign.Right);
            values[i].Bold = true;
            values[i].ShrinkToFit = true;
        }
        return values;
    }
}
