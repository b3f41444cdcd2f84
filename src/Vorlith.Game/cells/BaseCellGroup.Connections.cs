using System.Numerics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Mathematics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Tweening;

// The links drawn between neighbouring members.
public abstract partial class BaseCellGroup
{
    public const string DataConnectionTemplate = "Connections/Data Connection";
    public const string FirewallConnectionTemplate = "Connections/Firewall Connection";
    /// <summary>Seconds the bar takes to grow out from the midpoint.</summary>
    public const float ConnectionGrowDuration = 0.65f;

    /// <summary>The link template loaded last, shared by every group.</summary>
    public static string? ConnectionEffect;

    /// <summary>Links each member to the next one in list order, and the last to the first for a ring.</summary>
    public void GenerateAllConnections()
    {
        if (CellsGroup == null || CellsGroup.Count == 0) return;
        // The first member decides the kind of every link of the group.
        ConnectionEffect = CellsGroup[0] != null && CellsGroup[0].GetType() == typeof(FirewallCell)
            ? FirewallConnectionTemplate
            : DataConnectionTemplate;
        for (int i = 1; i < CellsGroup.Count; i++) GenerateSingleConnection(CellsGroup[i - 1], CellsGroup[i]);
        if (ConnectFirstAndLastCell) GenerateSingleConnection(CellsGroup[^1], CellsGroup[0]);
    }

    public void GenerateSingleConnection(BaseCell cellFrom, BaseCell cellTo)
    {
        if (ConnectionEffect == null || !BoardObjects.Exists(cellFrom) || !BoardObjects.Exists(cellTo)) return;
        var from = cellFrom.Transform;
        var to = cellTo.Transform;
        float length = Vector2.Distance(from.LocalPosition.ToVector2(), to.LocalPosition.ToVector2());
        var d = to.InverseTransformDirection(to.Position - from.Position);
        float angle = MathF.Atan2(d.Y, d.X) * 57.29578f;

        var link = TakeLink();
        if (link == null) return;
        link.Lend(Transform, (from.Position + to.Position) * 0.5f);
        var linkEntity = link.Entity;
        var linkTransform = linkEntity.Transform;
        linkTransform.LocalRotation = angle + to.LocalRotation + Transform.LocalRotation;
        link.AddConnectedCell(cellFrom);
        link.AddConnectedCell(cellTo);

        var scale = linkTransform.LocalScale;
        linkTransform.DoScale(new Vector3(length, scale.Y, scale.Z), ConnectionGrowDuration);

        // cellFrom - link - cellTo held together by the physics, so the link follows its cells when pushed.
        var toHinge = cellTo.GetComponent<HingeJoint>() ?? cellTo.Entity.AddComponent<HingeJoint>();
        // A link that left this cell earlier switched its hinge off.
        toHinge.Enabled = true;
        toHinge.ConnectedBody = linkEntity.GetComponent<Rigidbody>();
        var linkHinge = linkEntity.GetComponent<HingeJoint>();
        if (linkHinge != null) linkHinge.ConnectedBody = cellFrom.GetComponent<Rigidbody>();
    }

    // Links come from the pool of their kind; a run whose pool list left a kind out gets that pool on first use.
    CellConnectionBase? TakeLink()
    {
        var pools = Container.Get<PoolController>();
        if (pools == null || ConnectionEffect == null) return null;
        return ConnectionEffect == FirewallConnectionTemplate ? TakeLink<FirewallConnection>(pools) : TakeLink<DataConnection>(pools);
    }

    T? TakeLink<T>(PoolController pools) where T : CellConnectionBase
    {
        if (pools.GetPool<T>() == null) pools.CreatePool<T>(new TemplateRef(Context.Content, ConnectionEffect!), 0);
        return pools.GetPoolObject<T>();
    }
}
