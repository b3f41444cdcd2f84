/// <summary>A cell that heals the virus when captured.</summary>
public class HealCell : BaseCell
{
    /// <summary>Percent of the virus's maximum health.</summary>
    internal float _virusHealPercent = 50f;

    public override void OnCapture()
    {
        if (IsCaptured) return;
        CellEffects.VisualExplosion(this);
        var virus = Container.Get<Virus>();
        virus?.IncreaseHealth(virus.MaxHealth * _virusHealPercent / 100f);
        base.OnCapture();
        Entity.Destroy();
    }
}
