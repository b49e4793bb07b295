namespace Nightlane.Engine.Storage;

/// <summary>
/// One change to an entry, as the store keeps it until it is written. A set replaces what the entry holds; an
/// addition and a raise are made to what the entry holds when they are applied, which for a store on disk is
/// what the file holds at the moment of writing, inside the write's transaction: a count another copy of the
/// game changed in the meantime keeps that change as well as this one.
/// </summary>
internal abstract record StoreChange
{
    /// <summary>What the entry holds after the change, from what it held (null for none); null deletes.</summary>
    public abstract StoredValue? ApplyTo(StoredValue? current);

    /// <summary>True when the outcome depends on what the entry held.</summary>
    public abstract bool ReadsCurrent { get; }

    /// <summary>The entry becomes <see cref="Value"/>; null deletes it.</summary>
    public sealed record Set(StoredValue? Value) : StoreChange
    {
        public override StoredValue? ApplyTo(StoredValue? current) => Value;

        public override bool ReadsCurrent => false;
    }

    /// <summary>
    /// <see cref="Delta"/> is added, the sum stopping at <see cref="Min"/> and <see cref="Max"/>; what is not an
    /// integer within them counts as <see cref="Default"/>.
    /// </summary>
    public sealed record Add(int Delta, int Default, int Min, int Max) : StoreChange
    {
        public override StoredValue? ApplyTo(StoredValue? current) =>
            StoredValue.Of((int)Math.Clamp((long)(Within(current, Min, Max) ?? Default) + Delta, Min, Max));

        public override bool ReadsCurrent => true;
    }

    /// <summary>The entry becomes <see cref="Value"/> unless it holds an integer within the bounds that is as great already.</summary>
    public sealed record Raise(int Value, int Min, int Max) : StoreChange
    {
        public override StoredValue? ApplyTo(StoredValue? current) =>
            Within(current, Min, Max) is { } held && held >= Value ? current : StoredValue.Of(Value);

        public override bool ReadsCurrent => true;
    }

    private static int? Within(StoredValue? value, int min, int max) =>
        value is { Kind: StoredKind.Int, Int: var held } && held >= min && held <= max ? held : null;
}
