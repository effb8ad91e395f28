namespace PellamCommon;

public sealed partial class ModuleManager
{
    /// <summary>One text, edited in the scene, for one non-public instance field of one module class.</summary>
    [Serializable]
    public sealed class InitParameter
    {
        /// <summary>The module class's name without namespace, compared exactly (e.g. "ResModule").</summary>
        public string? moduleName;

        /// <summary>The name of a non-public instance field of that class.</summary>
        public string? parameterName;

        /// <summary>The text assigned to that field.</summary>
        public string? parameter;

        public InitParameter()
        {
        }

        public InitParameter(string? moduleName, string? parameterName, string? parameter)
        {
            this.moduleName = moduleName;
            this.parameterName = parameterName;
            this.parameter = parameter;
        }
    }
}
