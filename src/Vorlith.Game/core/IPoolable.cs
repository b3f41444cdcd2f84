/// <summary>
/// A pooled object. It is free while <see cref="IsActive"/> is false; setting it false returns the object, which
/// parks itself and stops its effects. The pool never sets it; the object's own use sets it true.
/// </summary>
public interface IPoolable
{
    bool IsActive { get; set; }
}
