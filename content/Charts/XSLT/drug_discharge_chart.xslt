<?xml version="1.0" encoding="utf-8"?>
<!-- The Drug Discharge Chart. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="prescription_html.xslt" />
  <xsl:output method="html" encoding="utf-8" indent="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">drug_discharge_chart.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">The drugs the patient takes home.</xsl:attribute>
    <xsl:attribute name="class-name">PrescriptionChart</xsl:attribute>
    <xsl:attribute name="chart-data">PrescriptionChartData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/Chart">
    <xsl:call-template name="prescription-html">
      <xsl:with-param name="title">Drug Discharge Chart</xsl:with-param>
      <xsl:with-param name="width" select="900" />
      <xsl:with-param name="height" select="700" />
    </xsl:call-template>
  </xsl:template>
</xsl:stylesheet>
