<?xml version="1.0" encoding="utf-8"?>
<!-- The Drug Prescription Chart. -->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns="http://www.w3.org/2000/svg">
  <xsl:include href="prescription_svg.xslt" />
  <xsl:output method="xml" encoding="utf-8" />
  <xsl:attribute-set name="meta-data">
    <xsl:attribute name="category">inpatient_chart</xsl:attribute>
    <xsl:attribute name="template">drug_prescription_chart_wide.xslt</xsl:attribute>
    <xsl:attribute name="template-type">svg+xml</xsl:attribute>
    <xsl:attribute name="description">The drugs prescribed for the patient and their administrations, on a wide page.</xsl:attribute>
    <xsl:attribute name="class-name">PrescriptionChart</xsl:attribute>
    <xsl:attribute name="chart-data">PrescriptionChartData</xsl:attribute>
  </xsl:attribute-set>

  <xsl:template match="/Chart">
    <xsl:call-template name="prescription-svg">
      <xsl:with-param name="title">Drug Prescription Chart</xsl:with-param>
      <xsl:with-param name="width" select="1130" />
    </xsl:call-template>
  </xsl:template>
</xsl:stylesheet>
