namespace LittleShapes.Engine;

/// <summary>A progress bar: the fill picture shows <see cref="Value"/> of its width from the left.</summary>
public sealed class UiSlider : Component
{
    float value;
    public SpriteDrawing Fill;

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            if (Fill != null) Fill.FillAmount = this.value;
        }
    }
}
