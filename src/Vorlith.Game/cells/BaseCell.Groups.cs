using Vorlith.Engine.Rendering;

// Group membership and the glow a group shows while one of its cells is under the laser.
public abstract partial class BaseCell
{
    public void InitAsGroupMember(BaseCellGroup newGroup)
    {
        MyGroups ??= new List<BaseCellGroup>();
        if (!MyGroups.Contains(newGroup)) MyGroups.Add(newGroup);
    }

    public void QuitFromGroup(BaseCellGroup groupToLeave) => MyGroups?.Remove(groupToLeave);

    public bool IsMemberOfGroup() => MyGroups is { Count: > 0 };

    public bool IsMemberOfGroup(BaseCellGroup group) => MyGroups != null && MyGroups.Contains(group);

    /// <summary>Member of a group whose class is exactly <typeparamref name="T"/>; derived classes do not count.</summary>
    public bool IsMemberOfGroup<T>() where T : BaseCellGroup
    {
        if (MyGroups == null) return false;
        for (int i = 0; i < MyGroups.Count; i++)
            if (MyGroups[i].GetType() == typeof(T)) return true;
        return false;
    }

    /// <summary>The first group, in joining order, that is a <typeparamref name="T"/>; null when there is none.</summary>
    public T? GetGroup<T>() where T : BaseCellGroup
    {
        if (MyGroups == null) return null;
        for (int i = 0; i < MyGroups.Count; i++)
            if (MyGroups[i] is T group) return group;
        return null;
    }

    public virtual void EnableGroupGlow()
    {
        if (_groupEffectAnimator == null) return;
        _groupEffectAnimator.ResetTrigger(Constants.AnimationParameters.Disappear);
        _groupEffectAnimator.SetTrigger(Constants.AnimationParameters.Appear);
    }

    public virtual void DisableGroupGlow()
    {
        if (_groupEffectAnimator == null) return;
        _groupEffectAnimator.ResetTrigger(Constants.AnimationParameters.Appear);
        _groupEffectAnimator.SetTrigger(Constants.AnimationParameters.Disappear);
    }
}
