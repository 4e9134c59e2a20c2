using Myra.Graphics2D.UI;

/// <summary>A row of small pictures that wraps onto further lines when it is full.</summary>
public sealed class WrapRow : Grid
{
    public WrapRow()
    {
        ColumnSpacing = 2;
        RowSpacing = 2;
        for (int i = 0; i < 9; i++)
        {
            ColumnsProportions.Add(new Proportion(ProportionType.Pixels, 28));
        }
        Widgets.CollectionChanged += (_, _) => Arrange();
    }

    private bool arranging;

    private void Arrange()
    {
        if (arranging)
        {
            return;
        }
        arranging = true;
        for (int i = 0; i < Widgets.Count; i++)
        {
            SetColumn(Widgets[i], i % 9);
            SetRow(Widgets[i], i / 9);
        }
        arranging = false;
    }
}
