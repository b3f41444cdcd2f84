using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>A developer test bench for <see cref="FloatIntComplex"/>: hold the primary button to raise, the secondary to lower.</summary>
public sealed class ComplexTest : Component
{
    public Text? TestText;
    public FloatIntComplex Health = new(0f, 100f, RoundMethod.Nearest);

    protected override void Update()
    {
        if (Context.Input.PointerHeld) Health.Base += 1f;
        else if (Context.Input.SecondaryHeld) Health.Base -= 1f;
    }
}
