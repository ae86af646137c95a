<?xml version="1.0" encoding="utf-8"?>
<!-- The Fluid Prescription Chart. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="prescription_html.xslt" />
  <xsl:output method="html" encoding="utf-8" indent="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">fluid_prescription_chart.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">The fluids prescribed for the patient and their administrations.</xsl:attribute>
    <xsl:attribute name="class-name">PrescriptionChart</xsl:attribute>
    <xsl:attribute name="chart-data">FluidPrescriptionChartData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/Chart">
    <xsl:call-template name="prescription-html">
      <xsl:with-param name="title">Fluid Prescription Chart</xsl:with-param>
    </xsl:call-template>
  </xsl:template>
</xsl:stylesheet>
