<?xml version="1.0" encoding="utf-8"?>
<!-- The Fluid Balance Chart. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform">
  <xsl:include href="prescription_html.xslt" />
  <xsl:output method="html" encoding="utf-8" indent="yes" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">fluid_balance_chart_2.xslt</xsl:attribute>
    <xsl:attribute name="template-type">text/html</xsl:attribute>
    <xsl:attribute name="description">The fluids given to and lost by the patient, as a page.</xsl:attribute>
    <xsl:attribute name="class-name">FluidBalanceChart</xsl:attribute>
    <xsl:attribute name="chart-data">FluidBalanceChartData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/Chart">
    <xsl:call-template name="prescription-html">
      <xsl:with-param name="title">Fluid Balance Chart</xsl:with-param>
      <xsl:with-param name="width" select="775" />
      <xsl:with-param name="height" select="600" />
      <xsl:with-param name="balance" select="true()" />
    </xsl:call-template>
  </xsl:template>
</xsl:stylesheet>
