// A deliberately crooked pair of folders for the layer check to find: the low one reaches up.
namespace Quadrel.Tests.Architecture.High
{
    public class Piece
    {
        public int Cells { get; set; }
    }

    public enum Kind { Small, Large }

    public static class Tools
    {
        public static int Twice(int value) => value * 2;
    }
}

namespace Quadrel.Tests.Architecture.Low
{
    public class ReachesUpInBase : High.Piece;

    public class ReachesUpInField
    {
        /// <summary>
        /// Typed as object, so the property's signature does not mention High.Kind, while the
        /// field's own signature does.
        /// </summary>
        public object Held => held;
        private readonly High.Kind held = default;
    }

    public static class ReachesUpInSignature
    {
        public static void Take(High.Kind kind) => _ = kind;
    }

    public static class ReachesUpInBody
    {
        public static int Count() => new High.Piece().Cells;
    }

    public static class ReachesUpInLambda
    {
        /// <summary>
        /// The signature speaks only of int. The call upward sits in a class the compiler nests
        /// inside this one, which is the case to be caught.
        /// </summary>
        public static Func<int, int> Doubler() => value => High.Tools.Twice(value);
    }
}
