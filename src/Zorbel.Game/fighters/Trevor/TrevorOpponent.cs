namespace Oru.Opponents.Trevor;

/// <summary>The Trevor opponent kind; behaves as a base opponent.</summary>
public class TrevorOpponent : BaseOpponent
{
}
