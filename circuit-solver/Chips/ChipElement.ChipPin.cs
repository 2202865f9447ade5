namespace Corvane.Circuits.Engine;

public partial class ChipElement
{
    /// <summary>One pin of a chip, in lead order.</summary>
    public class ChipPin
    {
        public ChipPin(string Name, bool IsOutput, bool IsClock)
        {
            this.Name = Name;
            this.IsOutput = IsOutput;
            this.IsClock = IsClock;
            AsOutput = IsOutput;
        }

        /// <summary>Driven by one of the chip's voltage sources.</summary>
        public bool IsOutput { get; set; }

        /// <summary>Laid out on the output side of the chip.</summary>
        public bool AsOutput { get; set; }

        public bool IsClock { get; set; }
        public string Name { get; set; }
        public string? FriendlyName { get; set; }
        public int SourceID { get; set; }
        public double Current { get; set; }
        public bool Value { get; set; }

        /// <summary>The level read in the previous pass of this time step; unset at the start of each step.</summary>
        public bool? ValueBefore { get; set; }

        public DisplayType DisplayType { get; set; }

        public ChipPin SetDisplay(DisplayType Type, string FriendlyName)
        {
            DisplayType = Type;
            this.FriendlyName = FriendlyName;
            return this;
        }

        public ChipPin SetOutput(bool IsOutput)
        {
            this.IsOutput = IsOutput;
            return this;
        }
    }
}
