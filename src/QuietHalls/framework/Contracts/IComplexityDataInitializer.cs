/// <summary>A scene object that takes its values from the chosen difficulty.</summary>
public interface IComplexityDataInitializer
{
    void Initialize(ComplexityData complexityData);
}
